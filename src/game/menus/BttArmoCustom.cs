namespace Kovalyte.Menus;

using Kovalyte.Engine.Scene;
using Kovalyte.Run;

/// <summary>A tab button of the shop (armory or custom): selected or not, with a red circle for news.</summary>
public sealed class BttArmoCustom : Component
{
    public GameObject? selectGO;

    public GameObject? noSelectGO;

    public GameObject? selectGOName;

    public GameObject? noSelectGOName;

    public GameObject? redCircle;

    /// <summary>The selected look; a red circle showing goes, and so does the run's notice of a new skin.</summary>
    public void Select()
    {
        Show(true);
        if (redCircle is { ActiveSelf: true })
        {
            redCircle.SetActive(false);
            if (GamePlayManager.Instance is { } run)
            {
                run.canShowRedCircleCustom = false;
            }
        }
    }

    /// <summary>The unselected look (the red circle stays as it is).</summary>
    public void NoSelect() => Show(false);

    public void ShowRedCircle() => redCircle?.SetActive(true);

    private void Show(bool selected)
    {
        selectGO?.SetActive(selected);
        noSelectGO?.SetActive(!selected);
        selectGOName?.SetActive(selected);
        noSelectGOName?.SetActive(!selected);
    }
}
