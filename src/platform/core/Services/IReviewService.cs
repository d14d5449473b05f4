namespace Kovalyte.Engine.Services;

/// <summary>The platform's in-app review: ask for a ticket, then launch the review flow with it.</summary>
public interface IReviewService
{
    /// <summary>Requests a review ticket; fails when no review can be asked for now.</summary>
    PendingOperation<ReviewTicket> RequestReviewFlow();

    /// <summary>Shows the review flow of <paramref name="ticket"/>; done when the player has left it.</summary>
    PendingOperation LaunchReviewFlow(ReviewTicket ticket);
}
