namespace Kovalyte.Engine.Rendering;

using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// Text shown at its object's position in the world (gate values, counters, "x5" on cubes), always
/// facing the camera. It is seen where its object is seen: hidden behind what stands in front of it
/// and fading into the distance fog (unless it is an overlay, <see cref="OverlayOrder"/>).
/// <see cref="Size"/> is the height of a line in world units, so the text shrinks with distance like
/// the objects around it.
/// </summary>
public sealed class TextLabel : Component, ILiveMember
{
    public string Text = "";

    /// <summary>Line height in world units.</summary>
    public float Size = 1f;

    public Color Color = Color.White;

    /// <summary>Colour of the outline around each glyph; a clear colour draws none.</summary>
    public Color OutlineColor = new(0.08f, 0.1f, 0.18f, 0.9f);

    /// <summary>Outline thickness as a fraction of <see cref="Size"/>.</summary>
    public float Outline = 0.06f;

    /// <summary>Offset from the object's position, in world units.</summary>
    public Vector3 Offset;

    public bool Visible = true;

    /// <summary>
    /// -1 (the default): drawn in the scene, hidden by whatever stands in front of it and fading into
    /// the distance fog. 0 or more: drawn over the screen canvases whose sort order is below this
    /// value and under the others, never hidden by the scene: for popups that must read over the
    /// screen they rise past (over the gameplay screen's own overlays, under the HUD and menus).
    /// </summary>
    public int OverlayOrder = -1;

    [NotCopied]
    private int _liveIndex = -1;

    [NotCopied]
    private long _number;

    [NotCopied]
    private string? _numberText;

    [NotCopied]
    private string? _numberPrefix;

    int ILiveMember.LiveIndex
    {
        get => _liveIndex;
        set => _liveIndex = value;
    }

    /// <summary>Shows a whole number after an optional prefix ("+", "x"); builds a new string only when either changes.</summary>
    public void SetNumber(long value, string? prefix = null)
    {
        if (_numberText != null && value == _number && string.Equals(prefix, _numberPrefix, StringComparison.Ordinal) && ReferenceEquals(Text, _numberText))
        {
            return;
        }

        _number = value;
        _numberPrefix = prefix;
        _numberText = prefix + value.ToString(CultureInfo.InvariantCulture);
        Text = _numberText;
    }

    /// <summary>Where the label is anchored (its centre), in world space.</summary>
    public Vector3 WorldAnchor => Transform.Position + Offset;

    /// <summary>Line height in world units including the object's world scale (labels pop by scaling).</summary>
    public float WorldSize => Size * Transform.LossyScale.Y;

    protected override void OnEnable() => RenderRegistry.Of(GameObject.World!).LabelSet.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(GameObject.World!).LabelSet.Remove(this);
}
