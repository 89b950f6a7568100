namespace Knockback.Engine.Services;

/// <summary>
/// A social-platform client whose initialisation completes <see cref="FramesToInitialize"/> frames after it was asked
/// for, in the input phase of that frame (the engine's Tick drives it), never inside <see cref="Init"/>.
/// </summary>
public sealed class LocalSocialClient : ISocialClient
{
    private Action? _pending;
    private int _framesLeft;

    /// <summary>Frames between <see cref="Init"/> and its completion (at least 1).</summary>
    public int FramesToInitialize { get; set; } = 2;
    /// <summary>True once initialisation has completed.</summary>
    public bool IsInitialized { get; private set; }
    /// <summary>How many activations were reported while initialised.</summary>
    public int Activations { get; private set; }
    /// <summary>How many activations were reported before initialisation completed (they are ignored).</summary>
    public int IgnoredActivations { get; private set; }

    /// <summary>Starts initialisation; <paramref name="onInitComplete"/> runs on the main loop a frame or more later.</summary>
    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        _pending = onInitComplete;
        _framesLeft = Math.Max(1, FramesToInitialize);
    }

    /// <summary>Reports the app as activated; counted only once initialised.</summary>
    public void ActivateApp()
    {
        if (IsInitialized) Activations++; else IgnoredActivations++;
    }

    /// <summary>Called once per frame by the engine; completes a pending initialisation when its time has come.</summary>
    public void Tick()
    {
        if (_pending == null || --_framesLeft > 0) return;
        IsInitialized = true;
        var cb = _pending;
        _pending = null;
        cb();
    }
}
