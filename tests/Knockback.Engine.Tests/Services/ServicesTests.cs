/*
 * Exercises the local social and attribution clients and the holder of service keys. In the
 * engine-driven tests, callbacks wait until the host steps frames, so a test makes its call,
 * checks that nothing has arrived, steps, and then looks at what came and in which frame.
 * Attribution results reach the components of the object given to Init by method name, so renaming
 * a Receiver method breaks delivery without a compile error.
 */
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;
using Knockback.Engine.Services;

namespace Knockback.Engine.Tests.Services;

public class ServicesTests
{
    /// <summary>A receiver of the attribution callbacks by name, like the game's bootstrap object.</summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        public long Frame;
        /// <summary>
        /// Keeps the frame of delivery, so the test can tell that the call came within the stepped
        /// frame.
        /// </summary>
        public void AttributionDataReceived(string data) { Got.Add("data:" + data); Frame = Engine.Clock.Frame; }
        public void AttributionDataFailed(string error) => Got.Add("failed:" + error);
        public void AppOpenAttributionReceived() => Got.Add("open"); // a parameterless receiver works too
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SocialInitCompletesFramesLaterThroughTheEnginesTick(int frames)
    {
        var t = new TestEngine();
        var social = (LocalSocialClient)t.Engine.Services.Social;
        social.FramesToInitialize = frames;
        // Stays at -1 until the callback runs.
        long completedAt = -1;
        var p = t.Spawn("p");
        t.Host.Step();
        p.OnFrameHook = x =>
        {
            // The hook runs in each of p's frames; this lets Init through once, in the second.
            if (x.Frames != 2) return;
            social.Init(() => completedAt = x.Engine.Clock.Frame);
            Assert.False(social.IsInitialized);
        };
        t.Host.Step();
        long initFrame = t.Engine.Clock.Frame;
        Assert.Equal(-1, completedAt);
        t.Host.Step(frames);
        Assert.True(social.IsInitialized);
        // The frame that calls Init does not count: called in frame 2 with a wait of 3, it
        // completes in frame 5.
        Assert.Equal(initFrame + frames, completedAt);
        social.ActivateApp();
        Assert.Equal(1, social.Activations);
    }

    [Fact]
    public void ActivationBeforeInitCompletesIsNotCounted()
    {
        // This client belongs to no engine and nothing ticks it, so its Init stays incomplete for
        // the whole test.
        var social = new LocalSocialClient();
        social.Init(() => { });
        social.ActivateApp();
        Assert.Equal((0, 1), (social.Activations, social.IgnoredActivations));
    }

    [Fact]
    public void AttributionCallbacksArriveByNameOnTheMainLoopNextFrame()
    {
        var t = new TestEngine();
        var attribution = (LocalAttributionClient)t.Engine.Services.Attribution;
        var receiver = new GameObject(t.Engine, "main").AddComponent<Receiver>();
        attribution.Init("dev-key", "1234567890", receiver.GameObject);
        attribution.Start();
        attribution.Deliver("AttributionDataFailed", "timeout");
        // The "{}" has no parameter to go to and is dropped; the receiver notes only "open".
        attribution.Deliver("AppOpenAttributionReceived", "{}");
        Assert.Empty(receiver.Got); // never inside the call
        t.Host.Step();
        // Start queues a data callback of its own, so it makes three with the two Deliver calls,
        // and they arrive in the order they were queued.
        Assert.Equal(3, receiver.Got.Count);
        Assert.StartsWith("data:", receiver.Got[0]);
        Assert.Contains("organic", receiver.Got[0]);
        Assert.Equal(new[] { "failed:timeout", "open" }, receiver.Got.Skip(1));
        Assert.Equal(t.Engine.Clock.Frame, receiver.Frame);

        // A receiver that is gone gets nothing, and nothing breaks.
        receiver.GameObject.Destroy();
        attribution.Deliver("AttributionDataFailed", "late");
        t.Host.Step();
        Assert.Equal(3, receiver.Got.Count);
        // Callbacks for a destroyed receiver still leave the queue, so they do not pile up.
        Assert.Equal(0, attribution.QueuedCallbacks);
    }

    [Fact]
    public void KeysAreNeverShown()
    {
        var keys = new ServiceKeys { AnalyticsApiKey = "ABCDEFGHIJ0123456789", AttributionDeveloperKey = "devkey22lettersanddigi", AppStoreId = "1234567890" };
        var text = keys.ToString();
        Assert.DoesNotContain("ABCDEFGHIJ", text);
        Assert.DoesNotContain("devkey", text);
        Assert.DoesNotContain("1234567890", text);
        // The text still tells that a key is present, without its value.
        Assert.Contains("set", text);

        // Nor does the local attribution client write them anywhere it logs.
        var engine = new GameEngine(new EngineOptions { Services = EngineServices.Local(new Diagnostics.GameLog(null, false), keys) });
        var rec = new Diagnostics.LogRecorder(engine.Log);
        var host = new HeadlessHost(engine);
        engine.Scenes.Register("s", _ => { });
        engine.Scenes.LoadNow("s");
        var receiver = new GameObject(engine, "main").AddComponent<Receiver>();
        var attribution = engine.Services.Attribution;
        attribution.Init(keys.AttributionDeveloperKey, keys.AppStoreId, receiver.GameObject);
        attribution.Start();
        // Steps before collecting, so that the queued attribution callback has reached the
        // receiver and its text is searched too.
        host.Step(2);
        // Joins the three places where a key could turn up: the engine's log, the client's own log
        // lines and the data handed to the receiver.
        var everything = string.Join("\n", rec.Lines.Concat(attribution.LogLines).Concat(receiver.Got));
        Assert.DoesNotContain(keys.AttributionDeveloperKey, everything);
        Assert.DoesNotContain(keys.AppStoreId, everything);
    }
}
