namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;

/// <summary>Scrolls a slope's texture along its length.</summary>
public sealed class SlopeAnim : Component
{
    /// <summary>Texture heights per second.</summary>
    public float scrollSpeed = 0.5f;

    /// <summary>The renderer whose texture scrolls.</summary>
    public MeshRenderer? rend;

    protected override void Update()
    {
        if (rend != null)
        {
            rend.Material.TextureOffset = new Vector2(0f, Time.Elapsed * scrollSpeed);
        }
    }
}
