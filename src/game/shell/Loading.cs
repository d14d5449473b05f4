namespace Kovalyte.Shell;

using Kovalyte.Engine.Time;
using Kovalyte.Engine.UI;

/// <summary>The loading screen: its bar fills by one unit a second, to show that time passes.</summary>
public sealed class Loading : Scene
{
    /// <summary>The progress bar. Designer.</summary>
    public Slider? _slider;

    protected override void Update()
    {
        if (_slider != null)
        {
            _slider.Value += Time.DeltaTime;
        }
    }
}
