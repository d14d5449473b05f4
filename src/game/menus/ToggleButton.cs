namespace Kovalyte.Menus;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.UI;

/// <summary>
/// An on/off button: each click applies the opposite state and hands it to its callback. On shows
/// the image in its own colour, off in grey, with "ON" / "OFF" on its state text.
/// </summary>
public sealed class ToggleButton : Component
{
    public Button? button;

    public Image? image;

    /// <summary>The image's colour while off (the grey look).</summary>
    public Color grayscaleColor = Color.FromHex("#A9AFB8");

    /// <summary>"ON" or "OFF".</summary>
    public Text? stateTxt;

    /// <summary>The knob, at the right end while on and the left end while off.</summary>
    public RectTransform? knob;

    /// <summary>How far the knob sits from the middle, in canvas units.</summary>
    public float knobTravel = 50f;

    [NotCopied]
    public bool _active;

    [NotCopied]
    private Action<bool>? _toggle;

    [NotCopied]
    private Color _normalColor;

    [NotCopied]
    private bool _bound;

    public bool IsOn => _active;

    /// <summary>Shows <paramref name="active"/> (handing it to <paramref name="toggle"/> once) and binds the clicks.</summary>
    public void Init(bool active, Action<bool>? toggle)
    {
        _toggle = toggle;
        if (!_bound)
        {
            _bound = true;
            _normalColor = image != null ? image.Color : Color.White;
            button?.OnClick.AddListener(Flip);
        }

        UpdateState(active);
    }

    /// <summary>Takes <paramref name="active"/>, tells the callback and shows it.</summary>
    public void UpdateState(bool active)
    {
        _active = active;
        _toggle?.Invoke(active);
        if (image != null)
        {
            image.Color = active ? _normalColor : grayscaleColor;
        }

        // The knob goes to one end and the state text to the other.
        float side = active ? 1f : -1f;
        if (stateTxt != null)
        {
            stateTxt.Value = active ? PauseCard.On : PauseCard.Off;
            RectTransform label = stateTxt.RectTransform;
            label.AnchoredPosition = new Vector2(-side * knobTravel * 0.55f, label.AnchoredPosition.Y);
        }

        if (knob != null)
        {
            knob.AnchoredPosition = new Vector2(side * knobTravel, knob.AnchoredPosition.Y);
        }
    }

    private void Flip() => UpdateState(!_active);
}
