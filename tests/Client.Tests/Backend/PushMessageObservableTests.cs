/*
 * Checks that PushMessagesAsObservable adds one handler to the SDK for each subscription and
 * removes it when that subscription is disposed.
 */
using Backend;
using Client.Tests.Store;
using R3;
using Shell.Backend;

namespace Client.Tests.Backend;

public sealed class PushMessageObservableTests
{
    [Fact]
    public void Each_subscription_hears_the_messages_through_its_own_handler_until_disposed()
    {
        var sdk = new FakeBackendSdk();
        var messages = sdk.PushMessagesAsObservable();
        var first = new List<string>();
        var second = new List<string>();
        var message = new PushMessage { From = "campaign" };
        sdk.Deliver(new PushMessage { From = "before anyone listens" });

        // Creating the observable subscribes to nothing by itself, so the message delivered above
        // reaches nobody and is not replayed later.
        Assert.Equal(0, sdk.MessageSubscribers);
        var one = messages.Subscribe(m => first.Add(m.From));
        using var two = messages.Subscribe(m => second.Add(m.From));
        Assert.Equal(2, sdk.MessageSubscribers);
        sdk.Deliver(message);
        one.Dispose();
        Assert.Equal(1, sdk.MessageSubscribers);
        // Only the second subscription is left, so this message must be missing from the first
        // list.
        sdk.Deliver(message with { From = "later" });

        Assert.Equal(["campaign"], first);
        Assert.Equal(["campaign", "later"], second);
    }
}
