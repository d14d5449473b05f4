namespace Kovalyte.Engine.Services.Desktop;

/// <summary>Where the desktop SDK shows its cross-promotion widget (a small tile on the start screen).</summary>
public interface ICrossPromoView
{
    void Show();

    void Hide();
}
