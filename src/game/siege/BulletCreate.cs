namespace Kovalyte.Siege;

using Kovalyte.Engine.Animation;
using Kovalyte.Engine.Scene;
using Kovalyte.Run;

/// <summary>
/// The bullet model that gun stations put into their trays when they take bullets off the column: it
/// shows the look of one bullet type, plays the tray animation and can show its loading effect.
/// </summary>
public sealed class BulletCreate : Component
{
    /// <summary>The bullet type to show.</summary>
    public TypeBullet typeBullet;

    /// <summary>Holds one <see cref="BulletType"/> model per bullet type.</summary>
    public GameObject? skin;

    /// <summary>The models under <see cref="skin"/>, found by <see cref="Init"/>.</summary>
    [NotCopied]
    public BulletType[] listSkin = Array.Empty<BulletType>();

    /// <summary>Plays the tray animation.</summary>
    public Animator? anim;

    /// <summary>A muzzle or loading effect, hidden at first.</summary>
    public GameObject? effect;

    /// <summary>Remembers the type, finds the models and shows the matching one.</summary>
    public void Init(TypeBullet _typeBullet)
    {
        typeBullet = _typeBullet;
        if (skin != null)
        {
            var found = new List<BulletType>();
            skin.GetComponentsInChildren(found, includeInactive: true);
            listSkin = found.ToArray();
        }

        SetSkin();
    }

    /// <summary>Shows each model only when its type is this bullet's type (none when no model matches).</summary>
    public void SetSkin()
    {
        for (int i = 0; i < listSkin.Length; i++)
        {
            listSkin[i].GameObject.SetActive(listSkin[i].typeBullet == typeBullet);
        }
    }

    public void PlayAnim()
    {
        if (anim != null)
        {
            anim.Enabled = true;
            anim.Play("Anim");
        }
    }

    public void PlayEffect() => effect?.SetActive(true);
}
