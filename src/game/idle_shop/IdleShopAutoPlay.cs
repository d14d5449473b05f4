namespace Kovalyte.Idle_Shop;

using System.Numerics;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Profile;
using Kovalyte.Run;
using Kovalyte.Services;
using Kovalyte.Siege;

/// <summary>
/// How the bot plays the idle shop, by tapping stands and the skip button as a player does. Its
/// rule, first that applies: wait while bullets are on their way or a boss fight runs; buy the
/// closed stand of lowest id the money pays for; watch a video for a video stand when one is
/// available; fill the open stand with the least room left that still has some while the column
/// holds bullets; else skip. Once a cannon has the level it plays the siege as at the finish row.
/// </summary>
internal sealed class IdleShopAutoPlay
{
    private readonly IdleEndingController _row;
    private SiegeAutoPlay? _siege;

    public IdleShopAutoPlay(IdleEndingController row) => _row = row;

    /// <summary>The stand the bot would tap now, or null (wait, or skip).</summary>
    public static IdleEndingShop? Choice(IdleEndingController row, int columnBullets, bool videoAvailable)
    {
        IdleEndingShop? buy = null;
        IdleEndingShop? video = null;
        IdleEndingShop? fill = null;
        foreach (IdleEndingShop stand in row.listShop)
        {
            if (!stand.isOpened)
            {
                if (Profile.Score >= stand.costGem)
                {
                    buy ??= stand;
                }
                else if (stand.typeUnlockShop == TypeUnlockShop.RewardAds && videoAvailable)
                {
                    video ??= stand;
                }

                continue;
            }

            int room = stand.Room;
            if (room > 0 && columnBullets > 0 && (fill == null || room < fill.Room))
            {
                fill = stand;
            }
        }

        return buy ?? video ?? fill;
    }

    public void Step(AutoPlayHands hands)
    {
        GamePlayManager? run = GamePlayManager.Instance;
        if (run == null)
        {
            return;
        }

        if (_row.HandedOverStand is { } stand)
        {
            (_siege ??= new SiegeAutoPlay(() => stand.objectShop?.canon)).Step(hands);
            return;
        }

        if (!_row.IsAcceptingTaps || !hands.Ready || Busy())
        {
            return;
        }

        int bullets = run.Column?.ListBullet.Count ?? 0;
        IdleEndingShop? choice = Choice(_row, bullets, Services.IsRewardedVideoAvailable);
        if (choice != null && TapStand(hands, choice))
        {
            return;
        }

        if (choice == null)
        {
            hands.TapButton(run.canvasController?.skipBtt);
        }
    }

    private static bool TapStand(AutoPlayHands hands, IdleEndingShop stand)
    {
        Camera? cam = Camera.Main;
        BoxCollider? box = stand.boxCollider;
        if (cam == null || box == null || !box.Enabled)
        {
            return false;
        }

        Vector3 s = cam.WorldToScreenPoint(box.Transform.TransformPoint(box.Center));
        Vector2 screen = hands.World.ScreenSize;
        var p = new Vector2(s.X, s.Y);
        if (s.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > screen.X || p.Y > screen.Y || hands.World.Ui.IsOverUi(p))
        {
            return false;
        }

        hands.Tap(p);
        return true;
    }

    private bool Busy()
    {
        foreach (IdleEndingShop stand in _row.listShop)
        {
            if (stand.IsFilling || stand.isAttackingBoss)
            {
                return true;
            }
        }

        return false;
    }
}
