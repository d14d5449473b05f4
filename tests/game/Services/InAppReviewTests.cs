/*
 * Drives the InAppReview component on a headless host and checks when it asks the store for a
 * review and what it does with the answer. The constructor attaches the component and steps one
 * frame, then each scenario installs a service in the static Services.Review, calls Review() and
 * advances time past a one-second delay. A request yields a pending ticket, the finished ticket
 * starts the flow, and PlayReviewInfo holds that ticket until the flow ends. ScriptedReview lets a
 * test finish each stage by hand, while AnsweringPrompt stands behind the desktop popup.
 */
namespace Kovalyte.Game.Tests.Services;

using Kovalyte.Engine.Hosting;
using Kovalyte.Engine.Scene;
using Kovalyte.Engine.Services;
using Kovalyte.Engine.Services.Desktop;
using Kovalyte.Services;

/// <summary>When and how the store review is asked for.</summary>
public sealed class InAppReviewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InAppReview _review;

    public InAppReviewTests()
    {
        _review = new GameObject("Gameplay").AddComponent<InAppReview>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(19, false)]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void The_review_is_asked_after_levels_3_and_20(int completedLevel, bool asked) => Assert.Equal(asked, InAppReview.IsReviewLevel(completedLevel));

    [Fact]
    public void A_second_after_the_request_a_ticket_is_asked_for_and_its_flow_launched_and_awaited()
    {
        var service = new ScriptedReview();
        Kovalyte.Services.Services.Review = service;
        _review.Review();
        // The steps at 0.95 s and then 1.05 s in total bracket the one-second delay from both
        // sides.
        _host.StepSeconds(0.95f);
        Assert.Equal(0, service.Requests);

        _host.StepSeconds(0.1f);
        Assert.Equal(1, service.Requests);
        _host.Step(5);
        Assert.Null(service.Launched); // still waiting for the ticket

        var ticket = new ReviewTicket(7);
        service.Ticket.Complete(ticket);
        _host.Step();
        Assert.Same(ticket, service.Launched);
        Assert.Same(ticket, _review.PlayReviewInfo);

        service.Flow.Complete();
        _host.Step();
        Assert.Null(_review.PlayReviewInfo);
    }

    [Fact]
    public void A_refused_ticket_launches_nothing()
    {
        var service = new ScriptedReview();
        Kovalyte.Services.Services.Review = service;
        _review.Review();
        _host.StepSeconds(1.1f);
        // A failed ticket ends the sequence before the launch, so PlayReviewInfo is still null
        // afterwards.
        service.Ticket.Fail("quota");
        _host.Step(3);
        Assert.Null(service.Launched);
        Assert.Null(_review.PlayReviewInfo);
    }

    [Fact]
    public void Without_a_review_service_or_on_an_inactive_screen_nothing_happens()
    {
        _review.Review();
        // Waiting 1.5 s outlasts the delay, so a request that was merely late would still show up.
        _host.StepSeconds(1.5f);

        var service = new ScriptedReview();
        Kovalyte.Services.Services.Review = service;
        _review.GameObject.SetActive(false);
        _review.Review();
        _host.StepSeconds(1.5f);
        Assert.Equal(0, service.Requests);
    }

    [Fact]
    public void The_desktop_popup_asks_until_the_player_rates()
    {
        var prompt = new AnsweringPrompt();
        var desktop = new DesktopReview(prompt);
        Kovalyte.Services.Services.Review = desktop;

        // The popup remembers a rating but not a refusal: answer 0 lets the second call show it
        // again, answer 4 stops the third, which gives two showings for three calls.
        prompt.Answer = 0; // "Not now"
        _review.Review();
        _host.StepSeconds(1.2f);
        prompt.Answer = 4;
        _review.Review();
        _host.StepSeconds(1.2f);
        _review.Review();
        _host.StepSeconds(1.2f);

        Assert.Equal(2, desktop.TimesShown);
        Assert.Equal(4, desktop.Rating);
        Assert.Null(_review.PlayReviewInfo);
    }

    private sealed class ScriptedReview : IReviewService
    {
        public PendingOperation<ReviewTicket> Ticket { get; } = new();

        public PendingOperation Flow { get; } = new();

        public int Requests { get; private set; }

        public ReviewTicket? Launched { get; private set; }

        public PendingOperation<ReviewTicket> RequestReviewFlow()
        {
            // Each request hands out the same pending operation, so the test can complete or fail
            // it before or after it is asked for.
            Requests++;
            return Ticket;
        }

        public PendingOperation LaunchReviewFlow(ReviewTicket ticket)
        {
            Launched = ticket;
            return Flow;
        }
    }

    private sealed class AnsweringPrompt : IReviewPrompt
    {
        public int Answer { get; set; }

        public bool IsShowing => false;

        /// <summary>
        /// The answer is given inside Show itself, so the prompt is never left open and IsShowing
        /// can stay false.
        /// </summary>
        public void Show(Action<int> onAnswer) => onAnswer(Answer);
    }
}
