namespace Kovalyte.Run;

using System.Numerics;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Tweening;

/// <summary>A screen-space diamond icon that flies to the score counter and hides.</summary>
public sealed class EffectDiamond : Component
{
    [NotCopied]
    private Action? _hide;

    /// <summary>Starts near the canvas centre and flies to <paramref name="pos"/> (canvas-local) in 1 s.</summary>
    public void Init(Vector3 pos) => Fly(pos, -100, 100, 1f);

    /// <summary>Starts up and to the right and flies to <paramref name="pos"/> in 0.4 s.</summary>
    public void InitNewEnding(Vector3 pos) => Fly(pos, 200, 400, 0.4f);

    private void Fly(Vector3 pos, int from, int to, float seconds)
    {
        Rand rand = GameObject.World?.Random ?? Rand.Shared;
        int x = rand.Range(from, to);
        int y = rand.Range(from, to);
        Transform.LocalPosition = new Vector3(x, y, 0f);
        Transform.TweenLocalMove(pos, seconds).SetEase(Ease.Linear).OnComplete(_hide ??= Hide);
    }

    private void Hide() => GameObject.SetActive(false);
}
