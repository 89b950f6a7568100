/*
 * Builds prefabs with their own builders and plays the states of their animators, so that a curve
 * whose target is absent from the hierarchy shows up among the rig's complaints. The theory
 * receives a prefab name, builds the objects inside the rig's scene callback and keeps their roots
 * in a list. The animators are then gathered from those roots.
 */
using Knockback.Content.Levels;
using Knockback.Content.Prefabs;
using Knockback.Engine.Animation;
using Knockback.Engine.Scene;

namespace Knockback.Game.Tests.Animations;

/// <summary>Every animator of the shipped prefabs plays every state of its controller without a curve that misses its target.</summary>
public sealed class PrefabPathTests
{
    public static TheoryData<string> Prefabs() => new() { "player", "enemy", "boss with bomb", "tutorial enemy", "crowd" };

    [Theory]
    [MemberData(nameof(Prefabs))]
    public void All_curves_find_their_targets(string prefab)
    {
        var roots = new List<GameObject>();
        var rig = AnimRig.Scene(e =>
        {
            switch (prefab)
            {
                case "player":
                    roots.Add(PlayerPrefab.Build(e, LevelTuning.Default).player.GameObject);
                    break;
                case "enemy":
                    roots.Add(EnemyPrefab.Build(e, new LevelEnemy { Z = 14 }, 1, 0, LevelTuning.Default).GameObject);
                    break;
                case "boss with bomb":
                    roots.Add(EnemyPrefab.Build(e, new LevelEnemy { Z = 14, IsBoss = true, Health = 3, Ball = BallKind.Bomb }, 1, 0, LevelTuning.Default).GameObject);
                    break;
                case "tutorial enemy":
                    roots.Add(EnemyPrefab.Build(e, new LevelEnemy { Z = 14, Ball = BallKind.Tutorial }, 1, 1, LevelTuning.Default).GameObject);
                    break;
                // "crowd" lands here, as would a name without a case of its own, so a name added
                // to Prefabs needs its case too.
                default:
                    var (sit, stand) = CrowdPrefab.Build(e);
                    roots.Add(sit[0]);
                    roots.Add(stand[0]);
                    break;
            }
            // The rig takes a single root; the standing crowd figure reaches the test only through
            // the list.
            return roots[0];
        });
        var animators = new List<Animator>();
        foreach (var r in roots) r.GetComponentsInChildren(animators);
        // Without an animator the loop below would check nothing and the test would still pass.
        Assert.NotEmpty(animators);
        foreach (var a in animators)
        {
            Assert.NotNull(a.Controller);
            // An animator that its prefab leaves switched off is tested as well.
            a.Enabled = true;
            foreach (var s in a.Controller!.States) a.Play(s.Name, 0, 0.5f);
        }
        rig.Host.Step(2);
        Assert.Empty(rig.Complaints);
    }
}
