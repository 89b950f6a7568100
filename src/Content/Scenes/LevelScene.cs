using Knockback.Content.Hud;
using Knockback.Content.Levels;
using Knockback.Content.Prefabs;
using Knockback.Engine.Hosting;
using Knockback.Engine.Scene;

namespace Knockback.Content.Scenes;

/// <summary>Options of the level scenes that come from the command line rather than the level files.</summary>
public sealed class LevelSceneOptions
{
    /// <summary>Shows the demonstration finger that follows the pointer (for recordings).</summary>
    public bool VideoFinger { get; init; }
}

/// <summary>Builds a level scene from a level file: arena, match controller, player and ball, enemies of every round, camera rig, HUD, effects, sound and crowd.</summary>
public static class LevelScene
{
    /// <summary>Builds the scene of <paramref name="level"/>, which stands at <paramref name="order"/> (0-based) in the play order.</summary>
    public static void Build(GameEngine engine, LevelFile level, LevelSceneOptions options, int order = 0)
    {
        var theme = ArenaTheme.Named(level.Arena);
        var tuning = level.Tuning;
        ArenaPrefab.Build(engine, theme);

        var controllerObject = new GameObject(engine, "GameController");
        controllerObject.Transform.Position = ArenaLayout.FieldCentre;
        var controller = controllerObject.AddComponent<GameController>();

        var (player, ball) = PlayerPrefab.Build(engine, tuning);
        controller._ball = ball;
        controller._roundCount = level.Rounds.Count;
        controller._slowMotionKoef = tuning.SlowMotionKoef;

        int index = 0;
        foreach (var round in level.Rounds)
        {
            var list = round.Number switch
            {
                1 => controller._firstRoundEnemies,
                2 => controller._secondRoundEnemies,
                3 => controller._thirdRoundEnemies,
                _ => controller._forthRoundEnemies,
            };
            for (int place = 0; place < round.Enemies.Count; place++)
            {
                var look = EnemyLooks.For(order, round.Number, place, theme.Court, EnemyPrefab.BodyCount, EnemyPrefab.Jerseys);
                list.Add(EnemyPrefab.Build(engine, round.Enemies[place], round.Number, index++, tuning, look).GameObject);
            }
        }

        CameraRigPrefab.Build(engine, player, theme);
        HudPrefab.Build(engine, options.VideoFinger);
        ParticlesPrefab.Build(engine, player);
        SoundPrefab.Build(engine);
    }
}
