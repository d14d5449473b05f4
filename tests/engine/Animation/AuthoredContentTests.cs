/*
 * Loads one level file from disk and checks that a track, a follower with triggers and a looping
 * animation all work from its text alone. The constructor writes the file to a temporary folder,
 * the test instantiates it under a headless host and steps time, and Dispose removes the folder.
 * Time adds up across the steps, so the check on the arrow depends on the 2.05 seconds already
 * spent on the follower.
 */
namespace Kovalyte.Engine.Tests.Animation;

using Kovalyte.Engine.Animation;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Track;

/// <summary>Track, follower and animator fields as designers write them in content files.</summary>
public sealed class AuthoredContentTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "bs-motion-" + Guid.NewGuid().ToString("N"));

    public AuthoredContentTests()
    {
        Directory.CreateDirectory(_root);
        File.WriteAllText(Path.Combine(_root, "Level.json"), """
        {
          "name": "Level",
          "children": [
            { "name": "Track", "components": { "TrackCurve": { "Points": [[0, 0, 0], [0, 0, 20], [0, 0, 40], [10, 0, 60]] } } },
            { "name": "Gate", "along": { "track": "Level/Track", "distance": 10, "offset": 1 } },
            {
              "name": "Player",
              "components": {
                "TrackFollower": {
                  "Track": "@Level/Track", "Speed": 10,
                  "Triggers": [ { "Name": "gate", "Distance": 20 }, { "Name": "late", "Percent": 0.9 } ]
                }
              }
            },
            {
              "name": "TimingBar",
              "children": [ { "name": "Arrow" } ],
              "components": {
                "Animator": {
                  "DefaultState": "Swing",
                  "Clips": [
                    {
                      "Name": "Swing", "Length": 1, "Loop": true,
                      "Tracks": [
                        {
                          "Path": "Arrow", "Property": "LocalRotation",
                          "Keys": [
                            { "Time": 0, "Value": [0, 0, -45], "Ease": "InOut" },
                            { "Time": 0.5, "Value": [0, 0, 45], "Ease": "InOut" },
                            { "Time": 1, "Value": [0, 0, -45] }
                          ]
                        }
                      ]
                    }
                  ]
                }
              }
            }
          ]
        }
        """);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_level_file_drives_the_track_follower_and_the_swing()
    {
        using var host = new HeadlessHost();
        GameObject level = new ContentLibrary(_root).Instantiate("Level");
        Transform gate = level.Transform.Find("Gate")!;
        // The track starts out straight along +Z, so distance 10 gives z = 10 and offset 1 to the
        // right gives x = 1.
        Assert.Equal(new System.Numerics.Vector3(1, 0, 10), gate.Position);

        TrackFollower follower = level.Transform.Find("Player")!.GameObject.GetComponent<TrackFollower>()!;
        var passed = new List<string>();
        follower.Triggered += t => passed.Add(t.Name);
        // At speed 10 the player covers 20.5, just past the trigger at 20. The "late" trigger sits
        // at 90% of a track more than 60 long, so it must stay silent.
        host.StepSeconds(2.05f);
        Assert.Equal(["gate"], passed);

        Transform arrow = level.Transform.Find("TimingBar/Arrow")!;
        Animator animator = arrow.Parent!.GameObject.GetComponent<Animator>()!;
        Assert.Equal("Swing", animator.CurrentState);
        // 2.15 s in: 0.15 s into a swing from -45 to 45 degrees, eased.
        host.StepSeconds(0.1f);
        // Z is expected in the range 0 to 360, where -25 reads as 335, so subtracting 360 brings
        // back the signed angle.
        float z = arrow.LocalEulerAngles.Z - 360f;
        // Without easing the arrow would be at -45 + 90 * 0.3 = -18, outside this range, so the
        // check covers the easing too.
        Assert.InRange(z, -30f, -20f);
    }
}
