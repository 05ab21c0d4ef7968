/*
 * Checks the two directions between game and platform on the desktop. Calls go out through the
 * static PlatformBridge to a RoutingBridge, which picks a handler by class and member name.
 * Messages come in through PlatformMessages, which finds a scene object by name and offers the
 * message to its receivers. The installed bridge is shared static state, so the tests that set one
 * replace it with an empty bridge in a finally block.
 */
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;

namespace Engine.Tests.Platform;

/// <summary>The desktop's routing bridge and the platform's messages to scene objects.</summary>
public sealed class PlatformBridgeTests
{
    [Fact]
    public void Calls_and_fields_reach_the_handler_of_their_class_and_name()
    {
        var seen = new List<object?>();
        // The count handler returns a long that is later read as an int, so the bridge has to
        // convert numbers. The getDefault handler returns an object with handlers of its own, and
        // the later instance call on locale is answered by those.
        var bridge = new RoutingBridge()
            .Handle("com.example.Layer", "Init", args => seen.AddRange(args))
            .Handle("com.example.Layer", "count", _ => 3L)
            .HandleField("com.example.Layer", "Ready", () => true)
            .Handle("com.example.Locale", "getDefault", _ => new RoutedObject("com.example.Locale").Handle("getLanguage", _ => "de"));
        PlatformBridge.Use(bridge);
        try
        {
            PlatformBridge.CallStatic("com.example.Layer", "Init", "a", 2);
            var locale = PlatformBridge.CallStatic<object>("com.example.Locale", "getDefault");

            Assert.Equal(["a", 2], seen);
            Assert.Equal(3, PlatformBridge.CallStatic<int>("com.example.Layer", "count"));
            Assert.True(PlatformBridge.GetStatic<bool>("com.example.Layer", "Ready"));
            Assert.Equal("de", PlatformBridge.Call<string>(locale, "getLanguage"));
        }
        finally
        {
            PlatformBridge.Use(new RoutingBridge());
        }
    }

    [Theory]
    [InlineData("missing method", "the platform has no static method com.example.Layer.nope")]
    [InlineData("missing field", "the platform has no static field com.example.Layer.Nope")]
    [InlineData("handler throws", "com.example.Layer.boom failed: broken inside")]
    [InlineData("wrong type", "com.example.Layer.text returned yes (String), which is not a Boolean")]
    [InlineData("not a platform object", "String is not an object of this platform; it has no method getLanguage")]
    public void A_call_the_platform_cannot_answer_fails_with_what_was_asked(string failure, string message)
    {
        // The cast gives the lambda a definite delegate type, since a body that only throws has no
        // result to infer one from.
        var bridge = new RoutingBridge()
            .Handle("com.example.Layer", "boom", (Func<object?[], object?>)(_ => throw new InvalidOperationException("broken inside")))
            .Handle("com.example.Layer", "text", _ => "yes");
        PlatformBridge.Use(bridge);
        try
        {
            // The calls are wrapped in delegates so that they run, and throw, inside the assertion
            // and not while the case is being chosen.
            Action call = failure switch
            {
                "missing method" => () => PlatformBridge.CallStatic("com.example.Layer", "nope"),
                "missing field" => () => PlatformBridge.GetStatic<int>("com.example.Layer", "Nope"),
                "handler throws" => () => PlatformBridge.CallStatic("com.example.Layer", "boom"),
                "wrong type" => () => PlatformBridge.CallStatic<bool>("com.example.Layer", "text"),
                _ => () => PlatformBridge.Call<string>("plain text", "getLanguage"),
            };

            // Assert.Throws wants exactly this type, so the handler's InvalidOperationException
            // must arrive wrapped, with its text carried into the message: "com.example.Layer.boom
            // failed: broken inside".
            var thrown = Assert.Throws<PlatformBridgeException>(call);
            Assert.Equal(message, thrown.Message);
        }
        finally
        {
            PlatformBridge.Use(new RoutingBridge());
        }
    }

    [Fact]
    public void A_message_reaches_the_receivers_of_its_object_in_the_next_frame_and_at_once_when_sent_now()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var receiver = new SceneObject("[Layer]").AddComponent<Receiver>();

        // Send only queues, so the receiver is still empty until the step. SendNow on the main
        // thread needs no step, which is why "now" follows "queued".
        PlatformMessages.Send("[Layer]", "Status", "queued");
        Assert.Empty(receiver.Received);
        host.Step();
        PlatformMessages.SendNow("[Layer]", "Status", "now");
        // The object exists but its receiver answers false, which gives a different warning from
        // the one for a name that no active object has.
        PlatformMessages.SendNow("[Layer]", "Other", "not mine");
        PlatformMessages.Send("[Nobody]", "Status", "lost");
        host.Step();

        Assert.Equal(["queued", "now"], receiver.Received);
        Assert.Equal(
            ["Platform message Other for '[Layer]' was dropped: nothing on the object takes it", "Platform message Status for '[Nobody]' was dropped: no active object has that name"],
            log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_message_sent_from_another_thread_is_delivered_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        var receiver = new SceneObject("[Layer]").AddComponent<Receiver>();

        var worker = new Thread(() => PlatformMessages.SendNow("[Layer]", "Status", "from a worker"));
        worker.Start();
        // Joining makes sure the message has been sent before the host steps, so a single step is
        // enough to deliver it.
        worker.Join();
        host.Step();

        Assert.Equal(["from a worker"], receiver.Received);
        // Had SendNow called the receiver directly, the worker's thread id would stand here
        // instead of the test's.
        Assert.Equal([Environment.CurrentManagedThreadId], receiver.Threads);
    }

    /// <summary>
    /// Takes only "Status" and returns false for the rest, which is how the platform learns that
    /// nobody took a message. It notes the thread of each delivery beside the text.
    /// </summary>
    private sealed class Receiver : Behaviour, IPlatformMessageReceiver
    {
        public List<string> Received { get; } = new();
        public List<int> Threads { get; } = new();

        public bool ReceivePlatformMessage(string method, string message)
        {
            if (method != "Status") return false;
            Received.Add(message);
            Threads.Add(Environment.CurrentManagedThreadId);
            return true;
        }
    }
}
