namespace Kovalyte.Profile;

/// <summary>The custom skin chosen for one gun type.</summary>
public sealed class AvatarCurrentInUse
{
    /// <summary>Custom-skin id in use.</summary>
    public int id;

    /// <summary>The gun type; saved as its number.</summary>
    public TypeAvatarGun typeAvt;

    /// <summary>Which texture of that gun type the skin selects.</summary>
    public int indexSkin;
}
