namespace Kovalyte.Menus;

using System.Numerics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;

/// <summary>The celebration panel after a purchase: the new gun or skin, its name, a turning glow behind it.</summary>
public sealed class UnlockPanel : Component
{
    /// <summary>Seconds per turn of the glow.</summary>
    public const float GlowTurnTime = 5f;

    public const string GunTitle = "UNLOCK NEW GUN";

    public const string SkinTitle = "UNLOCK NEW SKIN";

    /// <summary>The card that pops up (the dimmed backdrop around it does not grow); the panel itself when not set.</summary>
    public Transform? card;

    public Image? avtGun;

    public Text? nameGun;

    public Text? title;

    /// <summary>The turning glow behind the picture.</summary>
    public Transform? effect;

    /// <summary>The tutorial's pointer at the panel's button.</summary>
    public GameObject? tutorial;

    /// <summary>The tutorial's pointer at the shop's close button, shown when the panel closes.</summary>
    public GameObject? tutorialCloseShop;

    public void Init(string avt, string name, bool isGun)
    {
        GunCard.SetSprite(avtGun, avt);
        GunCard.SetText(nameGun, name);
        GunCard.SetText(title, isGun ? GunTitle : SkinTitle);
        if (effect != null)
        {
            Tween.Kill(effect);
            effect.TweenLocalRotate(new Vector3(0f, 0f, 360f), GlowTurnTime, RotateMode.Full)
                .Relative()
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Restart)
                .SetTarget(effect);
        }

        tutorial?.SetActive(ShopTutorialRule.Active);
    }

    /// <summary>Hides the panel; during the tutorial the pointer moves on to the shop's close button.</summary>
    public void Close()
    {
        if (effect != null)
        {
            Tween.Kill(effect);
        }

        GameObject.SetActive(false);
        tutorial?.SetActive(false);
        if (ShopTutorialRule.Active)
        {
            tutorialCloseShop?.SetActive(true);
        }
    }

    protected override void OnDestroy()
    {
        if (effect != null)
        {
            Tween.Kill(effect);
        }
    }
}
