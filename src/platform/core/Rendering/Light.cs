namespace Kovalyte.Engine.Rendering;

using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// The scene's directional light, shining along its object's forward axis, with the ambient light
/// that fills the shaded sides. The first live light is used.
/// </summary>
public sealed class Light : Component, ILiveMember
{
    public Color Color = Color.White;

    public float Intensity = 1f;

    /// <summary>Light reaching every surface whatever its direction.</summary>
    public Color Ambient = new(0.55f, 0.58f, 0.65f);

    [NotCopied]
    private int _liveIndex = -1;

    int ILiveMember.LiveIndex
    {
        get => _liveIndex;
        set => _liveIndex = value;
    }

    /// <summary>Direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderRegistry.Of(GameObject.World!).LightSet.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(GameObject.World!).LightSet.Remove(this);
}
