using System.Numerics;
using Knockback.Content;
using Knockback.Content.Autoplay.Referee;
using Knockback.Engine.Hosting;

namespace Knockback.Game.Tests.Referee;

/// <summary>A shipped level started through the boot scene with nobody at the controls and a referee watching every frame.</summary>
internal sealed class RefereeRig
{
    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public PlayReferee Referee { get; }

    public RefereeRig(int level, ulong seed = 5)
    {
        Engine = new GameEngine(new EngineOptions { Seed = seed });
        Host = new HeadlessHost(Engine);
        GameContent.Register(Engine);
        Engine.Store.SetInt("Level", level);
        Engine.Store.SetInt("PunchEducation", 1);
        Engine.Scenes.LoadNow(GameContent.BootScene);
        Referee = new PlayReferee(Engine, level, seed);
        Referee.AfterFrame();
        // The first start panel is up from the scene's start; a second of it lets the opening slides settle.
        Frames(60);
    }

    public GameController Controller => GameController.In(Engine)!;
    public UI Ui => UI.In(Engine)!;
    public Ball Ball => Ball.In(Engine)!;

    /// <summary>The standing enemies of the current round.</summary>
    public List<Enemy> Standing() =>
        Controller._firstRoundEnemies.Select(e => e.GetComponent<Enemy>()!).Where(e => e.GameObject.ActiveInHierarchy).ToList();

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.Step();
            Referee.AfterFrame();
        }
    }

    public void Seconds(double s)
    {
        double end = Engine.Clock.Time + s;
        while (Engine.Clock.Time < end) Frames(1);
    }

    /// <summary>Taps the middle of the screen (the first start panel's surface).</summary>
    public void TapMiddle()
    {
        Host.Press(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.45f);
        Frames(2);
        Engine.Pointer.Release();
        Frames(2);
    }

    public IEnumerable<RefereeViolation> Of(string check) => Referee.Violations.Where(v => v.Check == check);

    public static Vector3 Right(float metres) => new(metres, 0f, 0f);
}
