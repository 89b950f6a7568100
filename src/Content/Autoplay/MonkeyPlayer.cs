using System.Numerics;
using Knockback.Engine.Hosting;
using Knockback.Engine.MathUtil;

namespace Knockback.Content.Autoplay;

/// <summary>
/// Random input through the pointer, from a seed: taps, holds, drags and swipes of random length and speed, starting
/// anywhere on the screen and sometimes travelling far outside it, with idle spells between touches. It knows nothing
/// of the game; whatever it reaches (panels, buttons, balls) it reaches by chance. Like the scripted player it runs
/// before the input phase of every frame.
/// </summary>
public sealed class MonkeyPlayer
{
    private readonly GameEngine _engine;
    private readonly GameRandom _rng;
    private Vector2 _at;
    private Vector2 _velocity;
    private int _frames;
    private Gesture _gesture;

    private enum Gesture { Idle, Tap, Hold, Drag, Swipe }

    /// <summary>A monkey for <paramref name="engine"/>; the same <paramref name="seed"/> gives the same touches (its generator is its own, so the game's draws are not disturbed).</summary>
    public MonkeyPlayer(GameEngine engine, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _rng = new GameRandom(seed ^ 0x9E3779B97F4A7C15UL);
    }

    /// <summary>Touches started so far.</summary>
    public int Touches { get; private set; }

    /// <summary>Hooks the monkey into the engine's frame (before its input phase).</summary>
    public void Attach() => _engine.BeforeInput = _ => Step();

    /// <summary>A new scene: the finger comes up, as a person's would on a new screen.</summary>
    public void OnSceneLoaded() => Lift();

    /// <summary>Lifts the finger and waits.</summary>
    public void Lift()
    {
        if (_engine.Pointer.PendingDown) _engine.Pointer.Release();
        _gesture = Gesture.Idle;
        _frames = 0;
    }

    /// <summary>One frame of the finger.</summary>
    public void Step()
    {
        var pointer = _engine.Pointer;
        float w = _engine.Screen.Width, h = _engine.Screen.Height;
        if (_gesture == Gesture.Idle)
        {
            if (--_frames > 0) return;
            Begin(w, h);
            return;
        }
        if (--_frames <= 0)
        {
            pointer.Release();
            _gesture = Gesture.Idle;
            // Between touches: often at once (a double tap), mostly a moment, sometimes a long look.
            float r = _rng.Value;
            _frames = r < 0.2f ? 1 : r < 0.85f ? _rng.Range(2, 40) : _rng.Range(40, 300);
            return;
        }
        if (_gesture is Gesture.Drag or Gesture.Swipe)
        {
            // Drags wander and change speed; swipes keep their heading.
            if (_gesture == Gesture.Drag && _rng.Value < 0.1f) _velocity = RandomVelocity(w, 0.002f, 0.04f);
            _at += _velocity;
            // Far outside the view, but not without bound: a window reports the pointer near its edges.
            _at = Vector2.Clamp(_at, new Vector2(-2f * w, -2f * h), new Vector2(3f * w, 3f * h));
            pointer.MoveTo(_at);
        }
    }

    private void Begin(float w, float h)
    {
        Touches++;
        // Mostly on the screen, sometimes beyond its edges.
        _at = _rng.Value < 0.9f
            ? new Vector2(_rng.Range(0f, w), _rng.Range(0f, h))
            : new Vector2(_rng.Range(-0.5f * w, 1.5f * w), _rng.Range(-0.5f * h, 1.5f * h));
        float kind = _rng.Value;
        if (kind < 0.35f) { _gesture = Gesture.Tap; _frames = _rng.Range(1, 3); }
        else if (kind < 0.5f) { _gesture = Gesture.Hold; _frames = _rng.Range(10, 240); }
        else if (kind < 0.75f) { _gesture = Gesture.Drag; _frames = _rng.Range(5, 300); _velocity = RandomVelocity(w, 0.002f, 0.04f); }
        else { _gesture = Gesture.Swipe; _frames = _rng.Range(2, 30); _velocity = RandomVelocity(w, 0.02f, 0.3f); }
        _engine.Pointer.Press(_at);
    }

    /// <summary>A heading in any direction at a speed of <paramref name="min"/> to <paramref name="max"/> screen widths per frame.</summary>
    private Vector2 RandomVelocity(float w, float min, float max)
    {
        float angle = _rng.Range(0f, MathF.Tau);
        float speed = _rng.Range(min, max) * w;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
    }
}
