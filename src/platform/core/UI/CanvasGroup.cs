namespace Kovalyte.Engine.UI;

using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// Fades and gates an element with everything below it: <see cref="Alpha"/> multiplies what is
/// drawn; a group that is not <see cref="Interactable"/> still catches the pointer but its elements
/// receive nothing (and buttons show as disabled); a group that does not
/// <see cref="BlocksRaycasts"/> lets the pointer through to what lies below. Nested groups combine.
/// </summary>
public sealed class CanvasGroup : Component
{
    public bool BlocksRaycasts = true;

    private float _alpha = 1f;
    private bool _interactable = true;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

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
            Button.RefreshAllBelow(GameObject);
        }
    }

    /// <summary>Whether groups at and above an object let its elements take input.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (Transform? t = go.Transform; t != null; t = t.Parent)
        {
            CanvasGroup? g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && !g._interactable)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The product of the alphas of the groups at and above an object.</summary>
    public static float AlphaAt(GameObject go)
    {
        float a = 1f;
        for (Transform? t = go.Transform; t != null; t = t.Parent)
        {
            CanvasGroup? g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled)
            {
                a *= g._alpha;
            }
        }

        return a;
    }

    protected override void OnEnable() => Button.RefreshAllBelow(GameObject);

    protected override void OnDisable() => Button.RefreshAllBelow(GameObject);
}
