namespace Kovalyte.Engine.UI;

using System.Globalization;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// A label. Sizes are in canvas units. Labels do not catch the pointer unless
/// <see cref="Graphic.RaycastTarget"/> is set, so a tap on a button's label reaches the button.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The text shown.</summary>
    public string Value = "";

    public float FontSize = 48f;

    /// <summary>Font name; none uses the default font.</summary>
    public string? Font;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    public bool Bold;

    /// <summary>Draw an outline of <see cref="OutlineColor"/> around the letters.</summary>
    public bool Outline;

    public Color OutlineColor = Color.Black;

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth = 3f;

    /// <summary>Shrink or grow the font between the two limits so the text fits the rectangle.</summary>
    public bool AutoSize;

    public float MinFontSize = 10f;

    public float MaxFontSize = 96f;

    [NotCopied]
    private long _number;

    [NotCopied]
    private string? _numberText;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>Shows a whole number; builds a new string only when the number changes.</summary>
    public void SetNumber(long value)
    {
        if (_numberText != null && value == _number && ReferenceEquals(Value, _numberText))
        {
            return;
        }

        _number = value;
        _numberText = value.ToString(CultureInfo.InvariantCulture);
        Value = _numberText;
    }
}
