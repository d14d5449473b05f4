namespace Kovalyte.Run;

using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Time;
using Kovalyte.Engine.Tweening;

/// <summary>
/// The floating "+N"/"-N" counter above the column: rises 5 units in 0.7 s, then hides and starts
/// the column's counting window. White for plus, bright red for minus, each with a dark outline; it
/// rides above the head as the head steers and fades out over the second half of its rise.
/// </summary>
public sealed class TextEffect : Component
{
    public TextLabel? _textMesh;

    /// <summary>World height of the object on its first frame.</summary>
    public float _baseY;

    private static readonly Color Plus = new(1f, 1f, 1f, 1f);
    private static readonly Color Minus = new(1f, 0.16f, 0.16f, 1f);
    private static readonly Color PlusOutline = new(0.08f, 0.1f, 0.18f, 0.95f);
    private static readonly Color MinusOutline = new(0.2f, 0.02f, 0.02f, 0.95f);

    private const float RiseSeconds = 0.7f;

    private const float FadeFrom = 0.35f;

    [NotCopied]
    private float _age;

    [NotCopied]
    private bool _plus = true;

    [NotCopied]
    private Tween _rise;

    [NotCopied]
    private Action? _risen;

    [NotCopied]
    private CharactorControl? _column;

    /// <summary>Shows the counter at height <paramref name="y"/> and lets it rise.</summary>
    public void Init(int count, float y, bool plus)
    {
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, y, p.Z);
        _rise.Kill();
        _rise = Transform.TweenMoveY(y + 5f, RiseSeconds).OnComplete(_risen ??= Risen);
        _age = 0f;
        Show(count, plus);
    }

    /// <summary>Updates the text and colour only.</summary>
    public void ChangeCount(int count, bool plus, Vector3 localPos) => Show(count, plus);

    protected override void Start() => _baseY = Transform.Position.Y;

    /// <summary>Above the head wherever it steers: the counter keeps to the head's line while it rises.</summary>
    protected override void LateUpdate()
    {
        _column ??= GetComponentInParent<CharactorControl>(includeInactive: true);
        if (_column == null || _column.ListBullet.Count == 0 || Transform.Parent != _column.Transform)
        {
            return;
        }

        Vector3 head = _column.ListBullet[0].Transform.LocalPosition;
        Vector3 p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(head.X, p.Y, head.Z);
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_textMesh != null)
        {
            _textMesh.Color = Tint(_plus);
        }
    }

    /// <summary>The sign's colour, faded by how far the rise has gone.</summary>
    private Color Tint(bool plus)
    {
        Color c = plus ? Plus : Minus;
        float fade = Math.Clamp((_age - FadeFrom) / (RiseSeconds - FadeFrom), 0f, 1f);
        return c.WithAlpha(1f - (fade * fade));
    }

    private void Show(int count, bool plus)
    {
        TextLabel? label = _textMesh ??= GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label == null)
        {
            return;
        }

        label.Text = (plus ? "+" : "-") + count.ToString(CultureInfo.InvariantCulture);
        _plus = plus;
        label.Color = Tint(plus);
        label.OutlineColor = plus ? PlusOutline : MinusOutline;
    }

    private void Risen()
    {
        GameObject.SetActive(false);
        GetComponentInParent<CharactorControl>(includeInactive: true)?.ResetCount();
    }
}
