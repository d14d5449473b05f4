namespace Kovalyte.Menus;

using Kovalyte.Engine.Scene;

/// <summary>A button that opens a web page set in the layout (absolute http or https only).</summary>
public sealed class URLButton : Component
{
    public string url = "";

    public void Click() => Kovalyte.Services.Services.OpenUrl(url);
}
