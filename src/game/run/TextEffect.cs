using System.Numerics;
using Kovalyte.Engine;

namespace Kovalyte;

/// <summary>The floating "+N"/"-N" counter above the column.</summary>
public sealed class TextEffect : Component
{
    /// <summary>World height of the object on its first frame.</summary>
    public float _baseY;

    /// <summary>Shows the counter at height <paramref name="y"/> and lets it rise.</summary>
    public void Init(int count, float y, bool plus)
    {
    }

    /// <summary>Updates the text and colour only.</summary>
    public void ChangeCount(int count, bool plus, Vector3 localPos)
    {
    }
}
