/*
 * Holds one number within a range and mirrors it into the anchors of two optional rectangles.
 * Value, NormalizedValue and the pointer handlers all end in Set, which clamps, rounds if asked,
 * stores, redraws and then may raise OnValueChanged. The pointer handlers first turn a screen
 * position into a fraction of the rectangle's length. Before the component has awoken, Set only
 * stores the raw number, and OnEnable later sends it through Set again without notifying.
 */
namespace Kovalyte.Engine.UI;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/>, shown by stretching <see cref="FillRect"/>
/// (its anchors follow the value) and moving <see cref="HandleRect"/>. When interactable, pressing
/// or dragging over it sets the value from the pointer's place along its rectangle.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    public float Min;

    public float Max = 1f;

    public bool WholeNumbers;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    public RectTransform? FillRect;

    public RectTransform? HandleRect;

    public bool Interactable = true;

    public UiEvent<float> OnValueChanged = new();

    private float _value;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range (0 at <see cref="Min"/>, 1 at <see cref="Max"/>).</summary>
    public float NormalizedValue
    {
        get => Mathf.InverseLerp(Min, Max, _value);
        // Goes through Value, so it notifies. With Min 10 and Max 20, 0.25 gives 12.5 and 1.5
        // gives 20.
        set => Value = Min + ((Max - Min) * Mathf.Clamp01(value));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (CanTakeInput())
        {
            // Lets UiSystem start the drag at the first movement; it turns the threshold on again
            // for each press.
            eventData.UseDragThreshold = false;
            SetFromPointer(eventData.Position);
        }
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (CanTakeInput())
        {
            SetFromPointer(eventData.Position);
        }
    }

    protected override void OnEnable()
    {
        float v = _value;
        // NaN equals nothing, so Set cannot stop at its equality test and stores the checked
        // value.
        _value = float.NaN;
        Set(v, notify: false);
    }

    private bool CanTakeInput() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    private void Set(float value, bool notify)
    {
        if (!Awoken)
        {
            // Layout data (a template): the range may be set after the value; clamped when it goes live.
            _value = value;
            return;
        }

        // Math.Clamp throws if its lower bound is above its upper one, so a reversed range is put
        // in order first.
        float lo = MathF.Min(Min, Max);
        float hi = MathF.Max(Min, Max);
        // Math.Clamp would let NaN through; it becomes the low end instead.
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers)
        {
            // Halves go to the even neighbour: 2.5 becomes 2, 3.5 becomes 4.
            v = MathF.Round(v);
        }

        // No event here, but the range, direction or rectangles may have changed, so the visuals
        // are still refreshed.
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }

        // Stored before the event, so a listener reads the new value, and one that sets the same
        // value again ends at the test above.
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Owner = GameObject.Name;
            OnValueChanged.Invoke(v);
        }
    }

    private void SetFromPointer(Vector2 screen)
    {
        RectTransform rt = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        if (!rt.ScreenToLocalPoint(screen, out Vector2 local))
        {
            return;
        }

        Rect r = rt.Rect;
        // Reversed directions swap the ends: on a rectangle from -50 to 50, a local X of 25 gives
        // 0.75 left to right and 0.25 right to left.
        float t = Direction switch
        {
            SliderDirection.LeftToRight => Mathf.InverseLerp(r.X, r.XMax, local.X),
            SliderDirection.RightToLeft => Mathf.InverseLerp(r.XMax, r.X, local.X),
            SliderDirection.BottomToTop => Mathf.InverseLerp(r.Y, r.YMax, local.Y),
            _ => Mathf.InverseLerp(r.YMax, r.Y, local.Y),
        };
        NormalizedValue = t;
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = vertical ? 1 : 0;
        if (FillRect != null)
        {
            // The other axis keeps its anchors. At n = 0.3 the fill spans 0 to 0.3, or 0.7 to 1
            // when reversed.
            Vector2 min = FillRect.AnchorMin;
            Vector2 max = FillRect.AnchorMax;
            SetAxis(ref min, axis, reversed ? 1f - n : 0f);
            SetAxis(ref max, axis, reversed ? 1f : n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect != null)
        {
            // Both anchors meet at one point, so the handle moves along the axis without
            // stretching.
            float at = reversed ? 1f - n : n;
            Vector2 min = HandleRect.AnchorMin;
            Vector2 max = HandleRect.AnchorMax;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
