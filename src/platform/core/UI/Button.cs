namespace Kovalyte.Engine.UI;

using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// Raises <see cref="OnClick"/> when pressed and released over it while interactable (itself and
/// its canvas groups). It shows as pressed while the pointer that pressed it is held over it.
/// It needs a graphic that is a raycast target on its object or below it to be hit.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public UiEvent OnClick = new();

    /// <summary>The graphic that shows the state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic;

    public ButtonTransition Transition = ButtonTransition.ColorTint;

    public Color NormalColor = Color.White;

    public Color PressedColor = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public string? PressedSprite;

    public string? DisabledSprite;

    private bool _interactable = true;

    [NotCopied]
    private bool _held;

    [NotCopied]
    private bool _inside;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }

            _interactable = value;
            Refresh();
        }
    }

    /// <summary>Interactable, enabled, active, and not in a non-interactable canvas group.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public bool IsPressed => _held && _inside && IsInteractable;

    /// <summary>Presses the button from code: the same as a click on it (nothing when not interactable).</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            OnClick.Owner = GameObject.Name;
            OnClick.Invoke();
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        _held = true;
        _inside = true;
        Refresh();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        _held = false;
        Refresh();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData)
    {
        _inside = true;
        Refresh();
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData)
    {
        _inside = false;
        Refresh();
    }

    internal static void RefreshAllBelow(GameObject root)
    {
        World? w = root.World;
        if (w == null)
        {
            return;
        }

        List<Button> buttons = w.Ui.ButtonScratch;
        buttons.Clear();
        root.GetComponentsInChildren(buttons);
        for (int i = 0; i < buttons.Count; i++)
        {
            buttons[i].Refresh();
        }

        buttons.Clear();
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        _held = false;
        _inside = false;
        Refresh();
    }

    /// <summary>Shows the current state on the target graphic.</summary>
    private void Refresh()
    {
        Graphic? g = TargetGraphic;
        if (g == null || g.IsDestroyed)
        {
            return;
        }

        bool disabled = !_interactable || !CanvasGroup.AllowsInteraction(GameObject);
        bool pressed = !disabled && _held && _inside;
        switch (Transition)
        {
            case ButtonTransition.ColorTint:
                g.Tint = disabled ? DisabledColor : pressed ? PressedColor : NormalColor;
                break;
            case ButtonTransition.SpriteSwap when g is Image image:
                image.OverrideSprite = disabled ? DisabledSprite : pressed ? PressedSprite : null;
                break;
        }
    }
}
