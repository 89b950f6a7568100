using System.Numerics;
using System.Text;
using Knockback.Content;
using Knockback.Content.Autoplay;
using Knockback.Content.Prefabs;
using Knockback.Engine.Hosting;
using Knockback.Engine.Rendering;
using Knockback.Engine.Scene;
using Xunit.Abstractions;

namespace Knockback.Game.Tests.Play;

/// <summary>
/// Every level played by the scripted player, watched frame by frame through the camera: its near plane never
/// reaches into the scenery nor comes within half a metre of a character, and the player's whole body, the ball it
/// holds and the icons over it stay in the picture while the enemies throw.
/// </summary>
public class CameraFramingPlayTests
{
    private const float CharacterClearance = 0.5f;
    private const int Levels = 12;
    private readonly ITestOutputHelper _output;

    public CameraFramingPlayTests(ITestOutputHelper output) { _output = output; }

    public static TheoryData<ulong> Seeds => new() { 1, 3, 5, 8, 11 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void TheCameraStaysOutOfTheSceneryAndKeepsThePlayerInView(ulong seed)
    {
        var faults = new List<string>();
        for (int level = 1; level <= Levels; level++)
        {
            var engine = new GameEngine(new EngineOptions { Seed = seed });
            GameContent.Register(engine);
            var run = new AutoplayRun(engine, level, maxGameSeconds: 400f);
            var watch = new Watch(level, seed);
            while (run.Step()) watch.Look(engine, run);
            _output.WriteLine($"level {level} seed {seed}: {run.Result}, {watch.Frames} frames watched, {watch.Faults.Count} faults");
            foreach (var f in watch.Faults) _output.WriteLine("  " + f);
            faults.AddRange(watch.Faults);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(40)) + (faults.Count > 40 ? $"\n... {faults.Count - 40} more" : ""));
    }

    /// <summary>Looks at one frame; notes each kind of fault once per stretch of frames it lasts.</summary>
    private sealed class Watch
    {
        private readonly int _level;
        private readonly ulong _seed;
        private readonly FramingScratch _scratch = new();
        private readonly List<SkinnedMeshRenderer> _bodies = new();
        private readonly List<GameObject> _characters = new();
        private string? _lastScenery, _lastCharacter, _lastView;
        public readonly List<string> Faults = new();
        public int Frames;

        public Watch(int level, ulong seed) { _level = level; _seed = seed; }

        public void Look(GameEngine engine, AutoplayRun run)
        {
            var rig = CameraController.In(engine);
            var gc = GameController.In(engine);
            var player = Player.In(engine);
            if (rig == null || gc == null || player == null) return;
            var camera = rig.GameObject.GetComponent<Camera>()!;
            Frames++;
            var near = CameraFraming.NearPlaneCentre(camera);
            float radius = CameraFraming.NearPlaneRadius(camera);

            var box = CameraFraming.SceneryAtNearPlane(camera);
            Note(ref _lastScenery, box is { } b ? $"near plane in {b.Kind} {b.Name}" : null, run, camera);

            _characters.Clear();
            _characters.Add(player.GameObject);
            foreach (var list in new[] { gc._firstRoundEnemies, gc._secondRoundEnemies, gc._thirdRoundEnemies, gc._forthRoundEnemies })
                foreach (var e in list)
                    if (!e.IsDestroyed && e.ActiveInHierarchy) _characters.Add(e);
            string? close = null;
            foreach (var c in _characters)
            {
                float d = CameraFraming.DistanceToBody(near, c, _bodies) - radius;
                if (d < CharacterClearance) { close = $"near plane {d:0.00} m from {c.Name}"; break; }
            }
            Note(ref _lastCharacter, close, run, camera);

            string? view = null;
            // While the enemies throw: a cleared round, and a won level above all, hand the camera to its closing move.
            if (gc.State == GameState.EnemyTurn && !gc.RoundFinished && gc.CurrentRound <= gc._roundCount)
            {
                float extent = CameraFraming.ViewExtent(camera, player.GameObject, _scratch);
                if (extent > 1f) view = $"player out of view (extent {extent:0.00}) at x {player.Transform.Position.X:0.00}";
            }
            Note(ref _lastView, view, run, camera);
        }

        private void Note(ref string? last, string? now, AutoplayRun run, Camera camera)
        {
            string? kind = now?.Split(' ')[0] + now?.Split(' ').ElementAtOrDefault(1);
            if (now != null && kind != last)
            {
                var p = camera.Transform.Position;
                Faults.Add($"level {_level} seed {_seed} t {run.GameSeconds:0.00}: {now}; camera ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})");
            }
            last = now == null ? null : kind;
        }

        private static T? Mine<T>(GameEngine engine, T? c) where T : Component =>
            c != null && !c.IsDestroyed && c.Engine == engine ? c : null;
    }
}
