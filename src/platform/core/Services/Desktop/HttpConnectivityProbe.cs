/*
 * Fetches the start of a web page with a blocking GET and turns each handled failure into an empty
 * string, so a caller tells success by a non-empty result.
 */
namespace Kovalyte.Engine.Services.Desktop;

/// <summary>The connectivity probe on the standard HTTP client. No address is configured for it.</summary>
public sealed class HttpConnectivityProbe : IConnectivityProbe, IDisposable
{
    /// <summary>Characters read from the start of a page.</summary>
    public const int BlockLength = 80;

    private readonly HttpClient _client;

    public HttpConnectivityProbe(HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        // A handler passed in is owned from here on: disposing the probe disposes it too.
        _client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        _client.Timeout = timeout ?? TimeSpan.FromSeconds(10);
    }

    public string GetHtmlFromUri(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return "";
        }

        try
        {
            // Returning once the headers are in avoids downloading a whole page of which at most
            // 80 characters are used.
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using HttpResponseMessage response = _client.Send(request, HttpCompletionOption.ResponseHeadersRead);
            int status = (int)response.StatusCode;
            // 299 counts as a failure here, although it is a 2xx status.
            if (status < 200 || status > 298)
            {
                return "";
            }

            using Stream body = response.Content.ReadAsStream();
            using var reader = new StreamReader(body);
            var buffer = new char[BlockLength];
            // One read may return fewer characters than asked for; the rest stay '\0', so even an
            // empty page gives a string of length 80.
            _ = reader.Read(buffer, 0, BlockLength);
            return new string(buffer);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or OperationCanceledException or InvalidOperationException or NotSupportedException)
        {
            return "";
        }
    }

    public void Dispose() => _client.Dispose();
}
