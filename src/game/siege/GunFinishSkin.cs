namespace Kovalyte.Siege;

using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Profile;
using Kovalyte.Run;

/// <summary>
/// One look of a finish gun, for one gun type. Its children are the custom skins of that type: child
/// k is custom skin k, child 0 the gun's own look. The look shows the skin the player chose for the
/// type, in the locked or unlocked texture; a custom skin on an owned gun keeps its own colours.
/// </summary>
public sealed class GunFinishSkin : Component
{
    /// <summary>The gun type this look belongs to.</summary>
    public TypeBullet typeBullet;

    /// <summary>The muzzle of this look.</summary>
    public Transform? firePos;

    /// <summary>The two muzzles of a gun that fires in pairs.</summary>
    public Transform? firePos1;

    public Transform? firePos2;

    /// <summary>The texture while the gun is locked.</summary>
    public string lockedTxt = ProceduralTextures.Locked;

    /// <summary>The texture while the gun is unlocked.</summary>
    public string unlockedTxt = ProceduralTextures.Unlocked;

    /// <summary>Whose custom-skin choice applies to this look.</summary>
    public TypeAvatarGun typeAvatarGun;

    /// <summary>The owning gun's id, copied when the texture is set.</summary>
    public int id;

    /// <summary>The custom skin in use.</summary>
    [NotCopied]
    public GameObject? curentSkin;

    /// <summary>The material of <see cref="curentSkin"/> whose texture is set.</summary>
    [NotCopied]
    public Material? material;

    /// <summary>
    /// Shows the chosen custom skin of the look's type and, for the gun's own look or a gun not yet
    /// owned, the unlocked (<paramref name="unlock"/>) or locked texture.
    /// </summary>
    public void SetTexture(bool unlock) => SetTexture(unlock, id);

    /// <summary>As <see cref="SetTexture(bool)"/> for the gun <paramref name="gunId"/>.</summary>
    public void SetTexture(bool unlock, int gunId)
    {
        id = gunId;
        Transform t = Transform;
        if (t.ChildCount == 0)
        {
            return;
        }

        int k = Profile.GetCurrentAvtIndexSkin(typeAvatarGun);
        if (k < 0 || k >= t.ChildCount)
        {
            k = 0;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.SetActive(i == k);
        }

        curentSkin = t.GetChild(k).GameObject;
        if (k != 0 && Profile.listUnlockedGun.Contains(id))
        {
            return;
        }

        MeshRenderer? renderer = curentSkin.GetComponent<MeshRenderer>() ?? curentSkin.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        material = renderer?.Material;
        if (material != null)
        {
            material.MainTexture = unlock ? unlockedTxt : lockedTxt;
        }
    }
}
