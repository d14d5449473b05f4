namespace Kovalyte.Endings;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Sequences;
using Kovalyte.Engine.Tweening;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// One cube of a multiplier street, numbered x1, x2, … by the street that builds it, in its own
/// colour. The boss of the goal makes it flash; a big bullet breaks it: the cube and the bullet go,
/// the cube's break effect scatters in the cube's colour and its popup pays three times the cube's
/// number.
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

    /// <summary>The break effect (carries a <see cref="BreakGlass"/>).</summary>
    public GameObject? eff;

    /// <summary>What a broken cube pays per unit of its number.</summary>
    public const int PayPerCount = 3;

    [NotCopied]
    private bool _broken;

    /// <summary>A big bullet has broken the cube.</summary>
    public bool Broken => _broken;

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

    /// <summary>
    /// The cube breaks: its body, label and volume go (the cube's object stays, holding its break
    /// effect), the bullet goes, and the effect scatters and pays <see cref="count"/> × 3. Once only.
    /// </summary>
    public void Break(GameObject? bullet)
    {
        if (_broken)
        {
            return;
        }

        _broken = true;
        bullet?.SetActive(false);
        _renderer?.GameObject.SetActive(false);
        _xText?.GameObject.SetActive(false);
        if (GetComponent<Collider>() is { } volume)
        {
            volume.Enabled = false;
        }

        if (eff != null)
        {
            GameObject effect = World.Required.Instantiate(eff, Transform.Position, Quaternion.Identity, null);
            effect.Transform.SetParent(Transform, keepWorld: true);
            effect.Transform.LocalRotation = Quat.Euler(1f, 1f, 1f);
            if (effect.GetComponent<BreakGlass>() is { } pieces)
            {
                pieces.Init();
                pieces.InitColor(_color);
                pieces.BreakNewEnd(Transform.Position, count * PayPerCount);
            }
        }

        SoundManager.PlaySfx("WallDown");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.BigBullet))
        {
            Break(other.GameObject);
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
