namespace Kovalyte.Engine.Services;

/// <summary>Checks that a web address answers, by fetching the start of the page.</summary>
public interface IConnectivityProbe
{
    /// <summary>
    /// A blocking HTTP GET of <paramref name="address"/>. For a status from 200 to 298: one read of up
    /// to 80 characters of the body into an 80-character buffer, returned whole (unfilled places stay
    /// '\0'). Any other status, and any failure (no connection, bad address, read error): "".
    /// </summary>
    string GetHtmlFromUri(string address);
}
