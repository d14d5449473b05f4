namespace Kovalyte.Run;

using System.Globalization;
using System.Numerics;
using Kovalyte.Engine.Rendering;
using Kovalyte.Engine.Scene;

/// <summary>
/// The bold count of bullets above the head of the column: rides with the head and shows how many
/// bullets the column holds, updated the frame a bullet joins or leaves. Hidden while the column is
/// empty. Numbers are kept as strings once made, so the label allocates nothing as it counts.
/// </summary>
[ExecutionOrder(60)]
public sealed class BulletCountLabel : Component
{
    /// <summary>Where the label sits, from the head bullet, in the column's units.</summary>
    public Vector3 offset = new(0f, 1.45f, 0.2f);

    [NotCopied]
    private static readonly string[] Numbers = new string[2048];

    [NotCopied]
    private CharactorControl? _column;

    [NotCopied]
    private TextLabel? _label;

    [NotCopied]
    private int _shown = -1;

    /// <summary>The count on the label.</summary>
    public int Shown => _shown;

    /// <summary>The text of a whole number, made once per number below 2048.</summary>
    public static string Text(int n)
    {
        if (n < 0 || n >= Numbers.Length)
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }

        return Numbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Awake()
    {
        _column = GetComponentInParent<CharactorControl>(includeInactive: true);
        _label = GetComponent<TextLabel>();
    }

    protected override void LateUpdate()
    {
        if (_column == null || _label == null)
        {
            return;
        }

        List<BulletController> bullets = _column.ListBullet;
        int count = bullets.Count;
        if (count != _shown)
        {
            _shown = count;
            _label.Text = Text(count);
        }

        _label.Visible = count > 0;
        if (count > 0)
        {
            Transform.LocalPosition = bullets[0].Transform.LocalPosition + offset;
        }
    }
}
