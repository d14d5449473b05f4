namespace Kovalyte.Run;

using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;
using Kovalyte.Engine.UI;

/// <summary>
/// A trigger volume in a level that teaches: when the column's head enters it, the gameplay screen's
/// hint shows <see cref="text"/> for <see cref="seconds"/> seconds. The first level of each ending
/// puts one on its finish line to say how the ending plays.
/// </summary>
public sealed class HintVolume : Component
{
    /// <summary>What the hint says.</summary>
    public string text = "";

    /// <summary>How long it shows.</summary>
    public float seconds = 4f;

    [NotCopied]
    private bool _shown;

    [NotCopied]
    private Action? _hide;

    /// <summary>The hint's label: the first child of the gameplay screen's hint object.</summary>
    public static Text? Label(GameObject? hint) =>
        hint != null && hint.Transform.ChildCount > 0 ? hint.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_shown || !other.CompareTag(Tags.BulletChar) || other.GetComponent<BulletController>() is not { id: 0 })
        {
            return;
        }

        GameObject? hint = GamePlayManager.Instance?.tutorial;
        if (hint == null || string.IsNullOrEmpty(text))
        {
            return;
        }

        _shown = true;
        if (Label(hint) is { } label)
        {
            label.Value = text;
        }

        hint.SetActive(true);
        _hide ??= () =>
        {
            // Only the hint this volume showed: an ending may have put its own text up since.
            if (!hint.IsDestroyed && Label(hint) is { } shown && shown.Value == text)
            {
                hint.SetActive(false);
            }
        };
        Tween.Delay(seconds, _hide).SetTarget(this);
    }
}
