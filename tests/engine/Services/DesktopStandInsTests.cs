/*
 * Exercises the small desktop services without vibration hardware, network or a real popup.
 * FixedAnswer takes the place of the network under HttpConnectivityProbe, and HeldPrompt takes the
 * place of the popup and keeps the answer back until the test gives it. RecordingHaptics and
 * JsonLinesAnalytics are used directly, the latter with a path it cannot write to.
 */
namespace Kovalyte.Engine.Tests.Services;

using System.Net;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Desktop;

/// <summary>The smaller desktop stand-ins: haptics, the connectivity probe, the analytics file and the review popup.</summary>
public sealed class DesktopStandInsTests
{
    [Fact]
    public void Haptics_record_every_request_and_keep_the_latest()
    {
        var haptics = new RecordingHaptics(supportsCustomPulses: false);
        Assert.False(haptics.SupportsCustomPulses);
        haptics.Pulse(20, 40);
        haptics.Pattern([0, 30, 50, 40]);
        haptics.DefaultPulse();
        // A pattern alternates waits and pulses, starting with a wait, and only the pulses are
        // added up: in 0, 30, 50, 40 that is 30 + 40 = 70.
        Assert.Equal([new HapticPulse(HapticKind.Pulse, 20, 40), new HapticPulse(HapticKind.Pattern, 70, 0), new HapticPulse(HapticKind.Default, 0, 0)], haptics.Recorded);

        for (int i = 0; i < RecordingHaptics.Capacity + 10; i++)
        {
            haptics.Pulse(i, 255);
        }

        // Count includes the 3 earlier requests as well as the Capacity + 10 here, while Recorded
        // keeps only the newest Capacity. The oldest 13 are dropped, the first three and pulses 0
        // to 9, so the list starts at 10.
        Assert.Equal(RecordingHaptics.Capacity + 13, haptics.Count);
        Assert.Equal(RecordingHaptics.Capacity, haptics.Recorded.Count);
        Assert.Equal(10, haptics.Recorded[0].Milliseconds);
        Assert.Equal(RecordingHaptics.Capacity + 9, haptics.Recorded[^1].Milliseconds);
    }

    /// <summary>
    /// The accepted range ends at 298: a 299 answer is turned down like the 404 and 500 ones,
    /// although HTTP counts it as a success.
    /// </summary>
    [Theory]
    [InlineData(200, "<html>hello</html>", "<html>hello</html>")]
    [InlineData(298, "ok", "ok")]
    [InlineData(299, "ok", "")]
    [InlineData(404, "missing", "")]
    [InlineData(500, "oops", "")]
    public void The_probe_returns_the_first_80_characters_of_a_good_answer(int status, string body, string start)
    {
        using var probe = new HttpConnectivityProbe(new FixedAnswer((HttpStatusCode)status, body));
        string got = probe.GetHtmlFromUri("https://example.org/");
        if (start.Length == 0)
        {
            Assert.Equal("", got);
        }
        else
        {
            Assert.Equal(HttpConnectivityProbe.BlockLength, got.Length);
            // A short body is filled up with '\0' to the full block length, so callers must not
            // take the string's length for the body's.
            Assert.Equal(start + new string('\0', HttpConnectivityProbe.BlockLength - start.Length), got);
        }
    }

    /// <summary>
    /// The handler throws on each request it gets. The first two addresses are no web addresses and
    /// the third is well formed but fails to connect; all must end in an empty string, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("not an address")]
    [InlineData("ftp://example.org/")]
    [InlineData("https://unreachable.example/")]
    public void The_probe_answers_empty_for_bad_addresses_and_failures(string address)
    {
        using var probe = new HttpConnectivityProbe(new FixedAnswer(HttpStatusCode.OK, "x", fail: true));
        Assert.Equal("", probe.GetHtmlFromUri(address));
    }

    [Fact]
    public void The_probe_reads_one_block_of_a_long_page()
    {
        using var probe = new HttpConnectivityProbe(new FixedAnswer(HttpStatusCode.OK, new string('a', 200)));
        Assert.Equal(new string('a', HttpConnectivityProbe.BlockLength), probe.GetHtmlFromUri("http://example.org/"));
    }

    [Fact]
    public void An_analytics_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        string folder = Path.Combine(Path.GetTempPath(), "bs-an-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using LogCapture capture = Log.Capture();
        // The inner block disposes the analytics before the warnings are counted, so one written
        // on disposal would count too. Two events against a path that cannot be opened must give a
        // single warning.
        using (var analytics = new JsonLinesAnalytics(folder)) // a folder, not a file
        {
            analytics.DesignEvent("a");
            analytics.ProgressionEvent(ProgressionStatus.Start, "1");
            Assert.Equal(0, analytics.Written);
        }

        Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Analytics", StringComparison.Ordinal));
        Directory.Delete(folder);
    }

    [Fact]
    public void The_review_popup_shows_once_per_ticket_and_not_without_a_popup()
    {
        Assert.False(new DesktopReview().RequestReviewFlow().Succeeded);

        var prompt = new HeldPrompt();
        var review = new DesktopReview(prompt);
        PendingOperation<ReviewTicket> request = review.RequestReviewFlow();
        Assert.True(request.Succeeded);
        PendingOperation flow = review.LaunchReviewFlow(request.Result!);
        Assert.False(flow.IsDone);
        // The first flow is still waiting for its answer, and that alone makes a new request fail.
        Assert.False(review.RequestReviewFlow().Succeeded); // one at a time

        prompt.Answer(5);
        Assert.True(flow.Succeeded);
        Assert.Equal(5, review.Rating);
        Assert.True(review.LaunchReviewFlow(request.Result!).IsDone); // a used ticket shows nothing
        Assert.Equal(1, review.TimesShown);
    }

    /// <summary>
    /// Keeps the callback until the test calls Answer, so the state of a flow can be checked while
    /// the popup is still up.
    /// </summary>
    private sealed class HeldPrompt : IReviewPrompt
    {
        private Action<int>? _answer;

        public bool IsShowing => _answer != null;

        public void Show(Action<int> onAnswer) => _answer = onAnswer;

        public void Answer(int stars)
        {
            Action<int>? a = _answer;
            // Cleared before the callback runs, so IsShowing is already false inside it and a Show
            // made from there is not wiped out.
            _answer = null;
            a?.Invoke(stars);
        }
    }

    /// <summary>
    /// Gives the same status and body to each request, or throws as an unreachable host would when
    /// fail is set. Both the synchronous and the asynchronous path are overridden, so the answer
    /// does not depend on which one the client uses.
    /// </summary>
    private sealed class FixedAnswer(HttpStatusCode status, string body, bool fail = false) : HttpMessageHandler
    {
        protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            if (fail)
            {
                throw new HttpRequestException("no route to host");
            }

            return new HttpResponseMessage(status) { Content = new StringContent(body) };
        }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(Send(request, cancellationToken));
    }
}
