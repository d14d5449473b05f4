namespace Kovalyte.Menus;

using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;

/// <summary>A trigger volume in a level: whatever enters it hides the hint it names (a hint shown until the player gets there).</summary>
public sealed class TutorialGun : Component
{
    public GameObject? tutorial;

    protected override void OnTriggerEnter(Collider other) => tutorial?.SetActive(false);
}
