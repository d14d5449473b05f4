namespace Kovalyte.Engine.Services.Desktop;

/// <summary>
/// The review service of the desktop build: the review flow is a small in-game popup asking for one
/// to five stars or "Not now". The answer is kept here and written to the log; nothing leaves the
/// machine. As on a phone, the flow is shown at most once per ticket, and after the player has given
/// stars the flow finishes without showing anything again.
/// </summary>
public sealed class DesktopReview : IReviewService
{
    private int _tickets;

    public DesktopReview(IReviewPrompt? prompt = null)
    {
        Prompt = prompt;
    }

    /// <summary>The popup; without one every request fails.</summary>
    public IReviewPrompt? Prompt { get; set; }

    /// <summary>The stars given (1-5), or null while the player has not rated.</summary>
    public int? Rating { get; private set; }

    /// <summary>Times the popup was shown.</summary>
    public int TimesShown { get; private set; }

    public PendingOperation<ReviewTicket> RequestReviewFlow()
    {
        if (Prompt == null)
        {
            return PendingOperation<ReviewTicket>.Failed("no review popup");
        }

        if (Prompt.IsShowing)
        {
            return PendingOperation<ReviewTicket>.Failed("a review is already showing");
        }

        return PendingOperation<ReviewTicket>.Completed(new ReviewTicket(++_tickets));
    }

    public PendingOperation LaunchReviewFlow(ReviewTicket ticket)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        if (ticket.Used || Rating != null || Prompt == null || Prompt.IsShowing)
        {
            ticket.Used = true;
            return PendingOperation.Completed();
        }

        ticket.Used = true;
        TimesShown++;
        var flow = new PendingOperation();
        Prompt.Show(stars =>
        {
            if (stars is >= 1 and <= 5)
            {
                Rating = stars;
                Log.Info($"Review: {stars} star{(stars == 1 ? "" : "s")}.");
            }

            flow.Complete();
        });
        return flow;
    }
}
