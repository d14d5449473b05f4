/*
 * Checks the queue behind EventManager, which the headless host drains as it steps. Annouce only
 * stores an event, and each frame takes the oldest one and passes its data to the handlers
 * subscribed to its type. The tests record what arrived after each frame, so they pin both the
 * order and the pace of one event per frame.
 */
namespace Kovalyte.Game.Tests.Shell;

using Kovalyte.Engine.Hosting;
using Kovalyte.Shell;

[Collection(GameStateCollection.Name)]
public class EventManagerTests
{
    [Fact]
    public void Events_of_one_frame_are_delivered_one_per_frame_in_order()
    {
        using var host = new HeadlessHost();
        var got = new List<object?>();
        EventManager.Subscribe(EventType.CoinAmountChanged, got.Add);
        EventManager.Annouce(EventType.CoinAmountChanged, "a");
        EventManager.Annouce(EventType.CoinAmountChanged, "b");
        EventManager.Annouce(EventType.CoinAmountChanged, "c");

        Assert.Empty(got);
        var seen = new List<int>();
        // Three events need three frames; the fourth frame shows that nothing is delivered again.
        for (int frame = 0; frame < 4; frame++)
        {
            host.Step();
            seen.Add(got.Count);
        }

        Assert.Equal(new[] { 1, 2, 3, 3 }, seen);
        Assert.Equal(new object?[] { "a", "b", "c" }, got);
    }

    [Fact]
    public void A_handler_subscribed_twice_runs_once_and_handlers_run_in_subscription_order()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        Action<object?> first = _ => calls.Add("first");
        Action<object?> second = _ => calls.Add("second");
        EventManager.Subscribe(EventType.VipChanged, first);
        EventManager.Subscribe(EventType.VipChanged, second);
        // The repeated subscription neither adds a second call nor moves the handler to the end,
        // so the order stays first, second.
        EventManager.Subscribe(EventType.VipChanged, first);

        EventManager.Annouce(EventType.VipChanged, null);
        host.Step();

        Assert.Equal(new[] { "first", "second" }, calls);

        EventManager.Unsubscribe(EventType.VipChanged, first);
        EventManager.Unsubscribe(EventType.VipChanged, second);
        // Nobody is subscribed now, so this event is lost; subscribing again afterwards does not
        // bring it back, and only the next one adds a 'second'.
        EventManager.Annouce(EventType.VipChanged, null);
        host.Step();
        EventManager.Subscribe(EventType.VipChanged, second);
        EventManager.Annouce(EventType.VipChanged, null);
        host.Step();

        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }

    [Fact]
    public void An_event_nobody_hears_takes_its_turn_and_is_dropped()
    {
        using var host = new HeadlessHost();
        var got = new List<object?>();
        EventManager.Subscribe(EventType.ConfigsLoaded, got.Add);
        // Has no subscriber, yet it uses up the first frame, so the event behind it arrives in the
        // second.
        EventManager.Annouce(EventType.LevelComplete, 1);
        EventManager.Annouce(EventType.ConfigsLoaded, 2);

        host.Step();
        Assert.Empty(got);
        host.Step();
        Assert.Equal(new object?[] { 2 }, got);
    }

    [Fact]
    public void An_event_announced_by_a_handler_waits_for_a_later_frame()
    {
        using var host = new HeadlessHost();
        var got = new List<string>();
        EventManager.Subscribe(EventType.NewItem, d =>
        {
            got.Add("new:" + d);
            // Announcing from inside a handler joins the queue instead of calling the other
            // handler at once, which is why 'available' appears one frame later.
            EventManager.Annouce(EventType.AvaibleItem, d);
        });
        EventManager.Subscribe(EventType.AvaibleItem, d => got.Add("available:" + d));

        EventManager.Annouce(EventType.NewItem, "gun");
        host.Step();
        Assert.Equal(new[] { "new:gun" }, got);
        host.Step();
        Assert.Equal(new[] { "new:gun", "available:gun" }, got);
    }
}
