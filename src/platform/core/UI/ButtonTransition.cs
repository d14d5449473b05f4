namespace Kovalyte.Engine.UI;

/// <summary>How a button shows its state on its target graphic.</summary>
public enum ButtonTransition
{
    None,

    /// <summary>Tints the graphic with the normal, pressed or disabled colour.</summary>
    ColorTint,

    /// <summary>Shows the pressed or disabled sprite on the target image.</summary>
    SpriteSwap,
}
