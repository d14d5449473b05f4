namespace Kovalyte.Idle_Shop;

using Kovalyte.Engine.Animation;
using Kovalyte.Engine.Scene;

/// <summary>One soldier of a stand: stands idle with his guns put away, or fires with one of his two guns.</summary>
public sealed class LinhCamSungCui : Component
{
    public Animator? animator;

    /// <summary>The first gun.</summary>
    public GameObject? sung1;

    /// <summary>The second gun.</summary>
    public GameObject? sung2;

    public void Idle() => Show("Idle", false, false);

    public void Fire1() => Show("Fire", true, false);

    public void Fire2() => Show("Fire2", false, true);

    private void Show(string state, bool first, bool second)
    {
        animator?.Play(state);
        sung1?.SetActive(first);
        sung2?.SetActive(second);
    }
}
