namespace Kovalyte.Run;

using System.Numerics;
using System.Text.Json;
using Kovalyte.Engine.Scene;
using Kovalyte.Profile;
using Kovalyte.Shell;

/// <summary>
/// A fingerprint of where a game stands, for checking that a replay ended where its recording did:
/// the saved profile (every field), the run's state kept outside it (checkpoint, the start screen
/// switch, the level's diamonds), the clock, the open screens, the run controller's and the player's
/// states, where the player stands on its track, and the column bullet by bullet (place, look,
/// power). Floating-point values count bit for bit. Sixteen hexadecimal digits.
/// </summary>
public static class RunStateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static string Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ulong h = Offset;
        Profile? profile = world.FindObjectOfType<Profile>();
        if (profile?.Data is { } data)
        {
            Mix(ref h, JsonSerializer.Serialize(data, UserDataJsonContext.Default.UserData));
        }

        Mix(ref h, Profile.canRevive ? 1 : 0);
        Mix(ref h, Profile.indexCheckPoint);
        Mix(ref h, Profile.bulletSave);
        Mix(ref h, Profile.canShowStart ? 1 : 0);
        Mix(ref h, world.Clock.FrameCount);
        Mix(ref h, world.Clock.Elapsed);
        if (world.FindObjectOfType<SceneManager>() is { } screens)
        {
            foreach (Kovalyte.Shell.Scene s in screens.VisibleScenes)
            {
                Mix(ref h, s.GameObject.Name);
            }

            foreach (Popup p in screens.VisiblePopups)
            {
                Mix(ref h, p.GameObject.Name);
            }
        }

        GamePlayManager? run = world.FindObjectOfType<GamePlayManager>();
        if (run == null)
        {
            return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
        }

        Mix(ref h, (int)run.CurrentState);
        Mix(ref h, run.scoreIngame);
        Mix(ref h, run._level?.Name ?? "");
        PlayerMovingControl? player = run.playerMoving;
        if (player != null)
        {
            Mix(ref h, (int)player.CurrentState);
            Mix(ref h, player.Transform.Position);
            Mix(ref h, player._splineFollower?.Distance ?? -1f);
        }

        CharactorControl? column = run.Column;
        if (column != null)
        {
            Mix(ref h, column.ListBullet.Count);
            Mix(ref h, (int)column.typeBullet);
            Mix(ref h, column.currentPoint);
            foreach (BulletController b in column.ListBullet)
            {
                Mix(ref h, b.GameObject.ActiveSelf ? 1 : 0);
                Mix(ref h, b.Transform.LocalPosition);
                Mix(ref h, b.Transform.Position);
            }
        }

        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Mix(ref ulong h, int v)
    {
        for (int i = 0; i < 4; i++)
        {
            h = (h ^ (byte)(v >> (8 * i))) * Prime;
        }
    }

    private static void Mix(ref ulong h, float v) => Mix(ref h, BitConverter.SingleToInt32Bits(v));

    private static void Mix(ref ulong h, Vector3 v)
    {
        Mix(ref h, v.X);
        Mix(ref h, v.Y);
        Mix(ref h, v.Z);
    }

    private static void Mix(ref ulong h, string s)
    {
        foreach (char c in s)
        {
            h = (h ^ (byte)c) * Prime;
            h = (h ^ (byte)(c >> 8)) * Prime;
        }

        h = (h ^ 0xFF) * Prime;
    }
}
