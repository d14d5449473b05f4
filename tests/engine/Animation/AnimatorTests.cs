/*
 * Tests the Animator by stepping a headless host, where 60 frames make one second of animation.
 * Most tests build their objects with Rig and play the Slide clip, which moves the model from x 0
 * to 10 in one second, so a position reads directly as clip time times ten. Each test creates its
 * host before its objects, which are never handed to it explicitly.
 */
namespace Kovalyte.Engine.Tests.Animation;

using System.Numerics;
using Kovalyte.Engine.Animation;
using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;

public class AnimatorTests
{
    private static AnimationKey Key(float time, Vector3 value, AnimationEase ease = AnimationEase.Linear)
        => new() { Time = time, Value = value, Ease = ease };

    private static AnimationTrack Track(string path, AnimationProperty property, params AnimationKey[] keys)
        => new() { Path = path, Property = property, Keys = [.. keys] };

    /// <summary>An object with a child "Body/Model" and an animator on the root.</summary>
    private static (Animator Animator, Transform Model) Rig(params AnimationClip[] clips)
    {
        // Track paths start below the animator's own object, so the root's name is not part of
        // "Body/Model".
        var root = new GameObject("bullet");
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform);
        var model = new GameObject("Model");
        model.Transform.SetParent(body.Transform);
        Animator animator = root.AddComponent<Animator>();
        animator.Clips.AddRange(clips);
        return (animator, model.Transform);
    }

    /// <summary>
    /// Only the first key takes the ease, because a key's ease shapes the stretch from that key to
    /// the next.
    /// </summary>
    private static AnimationClip Slide(string name = "Slide", bool loop = false, AnimationEase ease = AnimationEase.Linear) => new()
    {
        Name = name,
        Length = 1f,
        Loop = loop,
        Tracks = [Track("Body/Model", AnimationProperty.LocalPosition, Key(0f, Vector3.Zero, ease), Key(1f, new Vector3(10, 0, 0)))],
    };

    /// <summary>
    /// Fifteen frames are a quarter of the clip. Linear gives 2.5 there, while InOut gives 3 *
    /// 0.25² - 2 * 0.25³ = 0.15625 of the way, or 1.5625. Constant stays on the first key's value
    /// until the next key is reached.
    /// </summary>
    [Theory]
    [InlineData(AnimationEase.Linear, 30, 5f)]
    [InlineData(AnimationEase.Linear, 15, 2.5f)]
    [InlineData(AnimationEase.InOut, 15, 1.5625f)]
    [InlineData(AnimationEase.InOut, 30, 5f)]
    [InlineData(AnimationEase.Constant, 45, 0f)]
    public void Keys_interpolate_by_their_ease(AnimationEase ease, int frames, float expectedX)
    {
        using var host = new HeadlessHost();
        (Animator animator, Transform model) = Rig(Slide(ease: ease));
        Assert.True(animator.Play("Slide"));
        host.Step(frames);
        Assert.Equal(expectedX, model.LocalPosition.X, 3);
        Assert.Equal(frames / 60f, animator.NormalizedTime, 3);
        Assert.Equal("Slide", animator.CurrentState);
    }

    [Fact]
    public void Looping_clips_wrap_and_others_stop_at_their_end_once()
    {
        using var host = new HeadlessHost();
        (Animator looping, Transform a) = Rig(Slide(loop: true));
        (Animator once, Transform b) = Rig(Slide());
        var ended = new List<string>();
        looping.ClipEnded += ended.Add;
        once.ClipEnded += ended.Add;
        looping.Play("Slide");
        once.Play("Slide");
        // At 1.25 seconds the looping clip has wrapped to 0.25, while the other rests on its last
        // key.
        host.Step(75);
        Assert.Equal(2.5f, a.LocalPosition.X, 3);
        Assert.Equal(0.25f, looping.NormalizedTime, 3);
        Assert.True(looping.IsPlaying);
        Assert.Equal(10f, b.LocalPosition.X, 3);
        Assert.False(once.IsPlaying);
        Assert.Equal(1f, once.NormalizedTime);
        host.Step(60);
        // Both clips are called Slide, so a single entry shows that the looping one raised nothing
        // at its wraps and that the finished one did not report its end again.
        Assert.Equal(["Slide"], ended);

        // Playing again starts over.
        once.Play("Slide", 0.5f);
        // Play applies the pose at once; no frame has been stepped since the call.
        Assert.Equal(5f, b.LocalPosition.X, 3);
        // Half a second is left, which is 30 frames; the extra one allows for rounding.
        host.Step(31);
        Assert.Equal(["Slide", "Slide"], ended);
    }

    /// <summary>
    /// After 15 frames, speed 2 has covered half the clip, and speed -1 has run back from the end
    /// to 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 2.5f)]
    [InlineData(2f, 0f, 5f)]
    [InlineData(-1f, 1f, 7.5f)]
    public void Speed_scales_time_and_zero_freezes(float speed, float start, float expectedX)
    {
        using var host = new HeadlessHost();
        (Animator animator, Transform model) = Rig(Slide());
        animator.Speed = speed;
        animator.Play("Slide", start);
        host.Step(15);
        Assert.Equal(expectedX, model.LocalPosition.X, 3);

        // Disabled, it holds; enabled again, it carries on from there.
        animator.Speed = 1f;
        animator.Enabled = false;
        host.Step(15);
        Assert.Equal(expectedX, model.LocalPosition.X, 3);
        animator.Enabled = true;
        // A quarter second at speed 1 adds 2.5 in each row. The highest row goes from 7.5 to 10,
        // just reaching the end of the clip.
        host.Step(15);
        Assert.Equal(expectedX + 2.5f, model.LocalPosition.X, 3);
    }

    [Fact]
    public void Active_keys_switch_a_child_on_and_off()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip
        {
            Name = "Flash",
            Length = 1.5f,
            Tracks =
            [
                new AnimationTrack
                {
                    // The clip switches the child, not the root that carries the animator, so the
                    // animator stays active and can switch the child back on.
                    Path = "Body",
                    Property = AnimationProperty.Active,
                    Keys = [new() { Time = 0f, Active = false }, new() { Time = 0.5f, Active = true }, new() { Time = 1f, Active = false }],
                },
            ],
        };
        (Animator animator, Transform model) = Rig(clip);
        GameObject body = model.Parent!.GameObject;
        animator.Play("Flash");
        // The first key takes effect in Play itself, before any step.
        Assert.False(body.ActiveSelf);
        // The checks fall at 0.25, 0.75 and 1.25 seconds, midway between switching times, so frame
        // rounding cannot tip them.
        host.Step(15);
        Assert.False(model.GameObject.ActiveInHierarchy);
        host.Step(30);
        Assert.True(body.ActiveSelf);
        Assert.True(model.GameObject.ActiveInHierarchy);
        host.Step(30);
        Assert.False(body.ActiveSelf);
    }

    [Fact]
    public void Timing_bar_swing_is_a_looping_rotation_clip()
    {
        using var host = new HeadlessHost();
        var bar = new GameObject("TimingBar");
        var arrow = new GameObject("Arrow");
        arrow.Transform.SetParent(bar.Transform);
        Animator animator = bar.AddComponent<Animator>();
        // Play is not called in this test; the default state alone has to start the clip.
        animator.DefaultState = "Swing";
        animator.Clips.Add(new AnimationClip
        {
            Name = "Swing",
            Length = 1f,
            Loop = true,
            Tracks =
            [
                Track(
                    "Arrow",
                    AnimationProperty.LocalRotation,
                    Key(0f, new Vector3(0, 0, -45), AnimationEase.InOut),
                    Key(0.5f, new Vector3(0, 0, 45), AnimationEase.InOut),
                    Key(1f, new Vector3(0, 0, -45))),
            ],
        });

        // The bar reads the arrow's local z angle folded into -180..180.
        float Deviation()
        {
            // An angle of -45 may be read back as 315, which this folds to -45 again.
            float z = arrow.Transform.LocalEulerAngles.Z;
            return z > 180f ? z - 360f : z;
        }

        float min = 0f;
        float max = 0f;
        // Two full loops, so both extremes are passed: 45 at frame 30 and -45 at frame 60.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            min = MathF.Min(min, Deviation());
            max = MathF.Max(max, Deviation());
            Assert.Equal(0f, arrow.Transform.LocalEulerAngles.X, 3);
        }

        Assert.Equal(-45f, min, 1);
        Assert.Equal(45f, max, 1);
        // The loop has just restarted, and a quarter second is the midpoint between -45 and 45,
        // where InOut is exactly halfway.
        host.Step(15);
        Assert.Equal(0f, Deviation(), 1);

        animator.Speed = 0f;
        float frozen = Deviation();
        host.Step(40);
        // Compared without a tolerance: at speed 0 the angle must not drift at all, though the
        // clip still counts as playing.
        Assert.Equal(frozen, Deviation());
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void Bad_clips_and_unknown_states_do_no_harm()
    {
        using var host = new HeadlessHost();
        // Gathers a path that matches no child, keys out of time order, a track without keys and a
        // null track; Rig below also gets a null clip.
        var messy = new AnimationClip
        {
            Name = "Messy",
            Tracks =
            [
                Track("No/Such/Child", AnimationProperty.LocalScale, Key(0f, Vector3.Zero)),
                Track("Body/Model", AnimationProperty.LocalPosition, Key(2f, new Vector3(0, 4, 0)), Key(0f, Vector3.Zero)),
                Track("Body", AnimationProperty.LocalScale),
                null!,
            ],
        };
        (Animator animator, Transform model) = Rig(Slide(), messy, null!);
        Assert.False(animator.Play("Missing"));
        Assert.Equal("", animator.CurrentState);
        Assert.True(animator.Play("Slide"));
        // State names are case-sensitive, and a failed Play leaves the current clip in place.
        Assert.False(animator.Play("slide"));
        Assert.Equal("Slide", animator.CurrentState);

        // No length: it lasts until its last key; keys are put in time order.
        Assert.True(animator.Play("Messy"));
        Assert.Equal(2f, animator.StateLength);
        host.Step(60);
        // One second is half of the two-second clip, so y is halfway from 0 to 4. That holds only
        // if the keys were sorted.
        Assert.Equal(2f, model.LocalPosition.Y, 3);
        // The track without keys must leave the scale as it was.
        Assert.Equal(Vector3.One, model.Parent!.LocalScale);
    }

    [Fact]
    public void Instantiated_animators_drive_their_own_copy()
    {
        using var host = new HeadlessHost();
        (Animator template, Transform templateModel) = Rig(Slide());
        template.DefaultState = "Slide";
        host.Step(30);
        GameObject copy = host.World.Instantiate(template.GameObject);
        Animator animator = copy.GetComponent<Animator>()!;
        // The copy has clip objects of its own, so changing a clip on one animator does not reach
        // the other.
        Assert.NotSame(template.Clips[0], animator.Clips[0]);
        host.Step(15);
        // The copy starts its default state from the beginning instead of taking over the
        // template's time: after 15 frames it is at 0.25 seconds, and the template, 30 frames
        // ahead, is at 0.75.
        Assert.Equal(2.5f, copy.Transform.Find("Body/Model")!.LocalPosition.X, 3);
        Assert.Equal(7.5f, templateModel.LocalPosition.X, 3);
    }
}
