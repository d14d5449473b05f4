namespace Kovalyte.Render.Tests;

/// <summary>A test that needs a display to open a window; skipped, saying why, where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Kovalyte.Engine.Raylib.DisplayProbe.Problem() is { } problem)
        {
            Skip = problem + ". Run the tests under a virtual X server: xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test";
        }
    }
}
