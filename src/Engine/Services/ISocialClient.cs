namespace Knockback.Engine.Services;

/// <summary>The social-platform client: initialised with a completion callback, asked whether it is ready, told when the app is activated.</summary>
public interface ISocialClient
{
    /// <summary>Starts initialisation; <paramref name="onInitComplete"/> runs when it completes (a frame or more later).</summary>
    void Init(Action onInitComplete);
    /// <summary>True once initialisation has completed.</summary>
    bool IsInitialized { get; }
    /// <summary>Reports the app as activated (in the foreground).</summary>
    void ActivateApp();
}
