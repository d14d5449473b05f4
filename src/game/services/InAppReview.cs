namespace Kovalyte.Services;

using System.Collections;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Sequences;
using Kovalyte.Engine.Services;

/// <summary>
/// Asks the platform's review service for a store review: a second after <see cref="Review"/>, it
/// requests a ticket, and if one comes, launches the review flow with it and waits for the flow to end.
/// The gameplay manager asks after completing the levels of <see cref="IsReviewLevel"/>.
/// </summary>
public sealed class InAppReview : Component
{
    private IReviewService? _reviewManager;
    private ReviewTicket? _playReviewInfo;

    /// <summary>The review ticket while a flow runs.</summary>
    public ReviewTicket? PlayReviewInfo => _playReviewInfo;

    /// <summary>True for the completed levels after which the review is asked for: 3 and 20.</summary>
    public static bool IsReviewLevel(int completedLevel) => completedLevel is 3 or 20;

    /// <summary>Starts the review flow (does nothing while the object is inactive).</summary>
    public void Review()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        StartSequence(RequestReview());
    }

    protected override void Start() => _reviewManager = Services.Review;

    private IEnumerator RequestReview()
    {
        yield return Wait.Seconds(1f);
        _reviewManager ??= Services.Review;
        if (_reviewManager == null)
        {
            yield break;
        }

        PendingOperation<ReviewTicket> request = _reviewManager.RequestReviewFlow();
        yield return Wait.Until(() => request.IsDone);
        if (!request.Succeeded || request.Result == null)
        {
            yield break;
        }

        _playReviewInfo = request.Result;
        PendingOperation flow = _reviewManager.LaunchReviewFlow(_playReviewInfo);
        yield return Wait.Until(() => flow.IsDone);
        _playReviewInfo = null;
    }
}
