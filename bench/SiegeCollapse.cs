namespace Kovalyte.Bench;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services.Testing;
using Kovalyte.Engine.Track;
using Kovalyte.Engine.Tweening;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Shell;
using Kovalyte.Siege;

/// <summary>
/// The moment a castle falls, on the first shipped level booted as the game boots: the column has
/// loaded the first gun, the siege camera looks at the castle, the whole castle comes down (every
/// part's pieces and every soldier flying, the collapse dust rising) and a dozen big bullets are in
/// the air. <see cref="Frame"/> keeps it so: every 2.5 s the pieces are blown up again from the ruin,
/// and the bullets fly back and forth for ever. Shared by the frame benchmark and the window's fps run.
/// </summary>
internal sealed class SiegeCollapse
{
    /// <summary>Big bullets kept in the air.</summary>
    public const int Bullets = 12;

    private const int KickEvery = 150;

    private readonly World _world;
    private readonly Action _step;
    private readonly List<Rigidbody> _pieces = new();
    private Vector3 _centre;
    private int _frame;

    private SiegeCollapse(World world, Action step)
    {
        _world = world;
        _step = step;
    }

    /// <summary>Bodies flying (pieces and soldiers).</summary>
    public int Pieces => _pieces.Count;

    /// <summary>Boots the game in <paramref name="world"/> (stepped by <paramref name="step"/>) and brings it to the collapse.</summary>
    public static SiegeCollapse Build(World world, Action step)
    {
        var scene = new SiegeCollapse(world, step);
        scene.Setup();
        return scene;
    }

    /// <summary>One frame of the collapse.</summary>
    public void Frame()
    {
        if (++_frame % KickEvery == 0)
        {
            for (int i = 0; i < _pieces.Count; i++)
            {
                Rigidbody body = _pieces[i];
                body.AddExplosionForce(10f, _centre, 30f, 4f, ForceMode.Impulse);
            }
        }

        _step();
    }

    private static bool Until(Action step, Func<bool> done, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            step();
        }

        return done();
    }

    private void Setup()
    {
        _world.MakeCurrent();
        Services.PublisherSdk = new ScriptedPublisherSdk { ReadyOnStart = true, RunContinuationsAtOnce = true, RewardedVideoAvailable = false };
        Profile.Level = 1;
        GameContent.Boot(_world);
        if (!Until(_step, static () => Gameplay.Instance is { Level: not null } && GamePlayManager.Instance?.Column != null, 600))
        {
            throw new InvalidOperationException("The gameplay screen did not build its level.");
        }

        for (int i = 0; i < (int)(GameManager.LoadingCloseDelay * 60f) + 30; i++)
        {
            _step();
        }

        GamePlayManager run = GamePlayManager.Instance!;
        run.canvasController!.CanvasStartGame();
        Until(_step, () => run.playerMoving!.CurrentState == PlayerMovingControl.PlayerState.Run, 120);
        Finish finish = run.levelInit!.finish!;
        TrackFollower follower = run.playerMoving!._splineFollower!;
        follower.Distance = follower.Track!.Project(finish.Transform.Position) - 6f;
        if (!Until(_step, () => finish.IsReached, 600))
        {
            throw new InvalidOperationException("The column did not reach the finish.");
        }

        var row = (NewFinishEndingController)finish.newFinishEnding!;
        run.SelectGun();
        GunEndController gun = row.GunById(row.currentIndexGun)!.gun!;
        if (!Until(_step, () => gun.CurrentState == GunEndController.State.Fire, 1200))
        {
            throw new InvalidOperationException("The gun did not get ready to fire.");
        }

        CastleControllr castle = row.castleControllr!;
        var debris = new List<CastleDebris>();
        castle.GameObject.GetComponentsInChildren(debris, includeInactive: true);
        foreach (CastleDebris d in debris)
        {
            d.lifetime = 1e6f;
        }

        // A volley at a castle with one hit point left: the player lets go, the camera draws back to
        // watch, the shots strike and the last one brings the castle down.
        castle.currentHp = 1;
        System.Numerics.Vector2 middle = _world.ScreenSize * 0.5f;
        _world.Input.Press(middle);
        _world.Input.Release(middle);
        if (!Until(_step, () => castle.Fallen, 400))
        {
            throw new InvalidOperationException("The castle did not fall.");
        }

        // The moment is kept: no chest, no win screen.
        Tween.Kill(castle);
        if (castle.treasure?.GetComponent<Kovalyte.Endings.Treasure>() is { } chest)
        {
            Tween.Kill(chest);
        }

        _centre = castle.Transform.Position;
        castle.GameObject.GetComponentsInChildren(_pieces, includeInactive: false);
        foreach (BossCastke soldier in castle.GameObject.GetComponentsInChildren<BossCastke>(includeInactive: true))
        {
            if (soldier.skin != null)
            {
                soldier.skin.GetComponentsInChildren(_pieces, includeInactive: false);
            }
        }

        // The dust keeps rising while the pieces fly.
        foreach (ParticleEffect dust in Gameplay.Instance!.GameObject.GetComponentsInChildren<ParticleEffect>(includeInactive: false))
        {
            dust.DestroyWhenDone = false;
            dust.Settings.Looping = true;
            dust.Settings.Rate = 25f;
        }

        Vector3 from = gun.firePos!.Position;
        for (int i = 0; i < Bullets; i++)
        {
            GameObject b = _world.Instantiate(Content.LoadTemplate("Templates/BigBullet"), Gameplay.Instance!.Transform);
            BigBulletController bullet = b.GetComponent<BigBulletController>()!;
            bullet.Init(i % 3);
            b.Transform.Position = from + new Vector3(((i % 4) - 1.5f) * 3f, i * 0.8f, i * 2.5f);
            Vector3 to = _centre + new Vector3(((i % 5) - 2f) * 5f, 26f + (i % 3 * 3f), -4f);
            b.Transform.Rotation = Kovalyte.Engine.Maths.Quat.LookRotation(Vector3.Normalize(to - b.Transform.Position));
            b.Transform.TweenMove(to, 0.8f + (i * 0.05f)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        // Let the first frames of the fall pass and every pool reach its working size.
        for (int i = 0; i < 2 * KickEvery; i++)
        {
            Frame();
        }
    }
}
