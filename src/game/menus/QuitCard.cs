namespace Kovalyte.Menus;

using Kovalyte.Engine.Scene;

/// <summary>
/// "Quit the game?" over the start of a level: Escape on the start screen (or on the gameplay screen
/// before the run starts) asks; QUIT ends the game (saving as any clean stop does), STAY or Escape
/// again closes the card. It lives on the gameplay screen, above its screens.
/// </summary>
public sealed class QuitCard : Component
{
    /// <summary>The card and its dimmed backdrop, shown while asking.</summary>
    public GameObject? card;

    /// <summary>The live card, if a gameplay screen is up.</summary>
    public static QuitCard? Instance { get; private set; }

    public bool IsOpen => card != null && card.ActiveSelf;

    /// <summary>Escape's answer: opens the card, or closes it when it is already up.</summary>
    public static void Ask()
    {
        QuitCard? card = Instance;
        if (card == null || card.IsDestroyed)
        {
            return;
        }

        if (card.IsOpen)
        {
            card.Stay();
        }
        else
        {
            card.card?.SetActive(true);
        }
    }

    /// <summary>Keeps playing: the card closes.</summary>
    public void Stay() => card?.SetActive(false);

    /// <summary>Ends the game.</summary>
    public void Quit() => GameObject.World?.Quit();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
