using Knockback.Engine.Hosting;

namespace Knockback.Desktop;

/// <summary>Runs the game without a window: frames of 1/60 s back to back until the time limit.</summary>
internal static class HeadlessRunner
{
    public static int Run(GameEngine engine, AppOptions o)
    {
        var view = ViewportLayout.Fit(o.Width, o.Height, 9f / 16f);
        var host = new HeadlessHost(engine, 1f / 60f, view.Width, view.Height);
        double limit = o.MaxSeconds ?? double.PositiveInfinity;
        while (engine.Clock.UnscaledTime < limit - 1e-6) host.Step();
        return 0;
    }
}
