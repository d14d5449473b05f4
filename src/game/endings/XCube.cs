namespace Kovalyte.Endings;

using System.Collections;
using System.Globalization;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Sequences;
using Kovalyte.Engine.Tweening;

/// <summary>
/// One cube of a multiplier street, numbered x1, x2, … by the street that builds it. This is the
/// street's part of the cube (its number, colour and flashes); breaking under a big bullet comes with
/// the endings.
/// </summary>
public sealed class XCube : Component
{
    /// <summary>Shows "x" and the cube's number.</summary>
    public TextLabel? _xText;

    /// <summary>The cube's body.</summary>
    public MeshRenderer? _renderer;

    public Color _color = Color.White;

    /// <summary>The cube's number, from 1.</summary>
    public int count;

    /// <summary>The break effect.</summary>
    public GameObject? eff;

    /// <summary>Numbers the cube i + 1 and colours it.</summary>
    public void Init(int i, Color color)
    {
        count = i + 1;
        _color = color;
        if (_xText != null)
        {
            _xText.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
        }

        if (_renderer != null)
        {
            _renderer.Color = color;
        }
    }

    /// <summary>Flashes the cube white <paramref name="count"/> times, 0.2 s apart.</summary>
    public void EffectOnPlayerTrigger(int count)
    {
        if (count > 0 && _renderer != null)
        {
            StartSequence(Flashes(count));
        }
    }

    private IEnumerator Flashes(int times)
    {
        for (int i = 0; i < times; i++)
        {
            MeshRenderer? r = _renderer;
            if (r == null)
            {
                yield break;
            }

            Tween.Sequence()
                .AppendInterval(0.05f)
                .Append(Tween.To(() => r.Color, c => r.Color = c, Color.White, 0.05f))
                .AppendInterval(0.05f)
                .Append(Tween.To(() => r.Color, c => r.Color = c, _color, 0.05f));
            yield return Wait.Seconds(0.2f);
        }
    }
}
