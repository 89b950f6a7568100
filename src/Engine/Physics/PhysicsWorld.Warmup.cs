using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Knockback.Engine.Physics;

/// <summary>
/// Jitter makes a body's contact set and connection list the first time the body touches something, and each shard of
/// its arbiter table the first time a pair lands in it; its arbiters and islands come from pools that grow on demand.
/// A ragdoll parked since the load would pay all that at its first knock-down, in the middle of play. So every new
/// Jitter body is put through one step at once with stand-in pairs (keys of their own, no contact points), against the
/// ground and against the body made before it, and the pairs are removed after that step: the storage stays, sized
/// for more contacts than a lying body has, and the pools keep the arbiters.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int WarmGroundPairs = 8;
    private const int WarmPartnerPairs = 6;

    private JBody[] _warm = new JBody[64];
    private int _warmCount;
    private (ulong A, ulong B)[] _warmKeys = new (ulong, ulong)[64 * (WarmGroundPairs + WarmPartnerPairs)];
    private int _warmKeyCount;

    private void QueueWarm(JBody body)
    {
        if (_warmCount == _warm.Length) Array.Resize(ref _warm, _warmCount * 2);
        _warm[_warmCount++] = body;
    }

    /// <summary>Stand-in pairs for the bodies made since the last step; they join their bodies in the coming step.</summary>
    private void BeginWarm()
    {
        // Partners only within one batch: a body made earlier may be in play by now, and a pair would wake it.
        JBody? partner = null;
        for (int i = 0; i < _warmCount; i++)
        {
            var body = _warm[i];
            _warm[i] = null!;
            if (!body.IsValid) continue;
            for (int k = 0; k < WarmGroundPairs; k++) AddWarmPair(body, _ground!);
            // A partner is a dynamic body too: the pairs also size the connection lists that islands are built from.
            if (partner != null)
                for (int k = 0; k < WarmPartnerPairs; k++) AddWarmPair(body, partner);
            partner = body;
        }
        _warmCount = 0;
    }

    private void AddWarmPair(JBody a, JBody b)
    {
        ulong ka = World.RequestId(), kb = World.RequestId();
        if (_warmKeyCount == _warmKeys.Length) Array.Resize(ref _warmKeys, _warmKeyCount * 2);
        _warmKeys[_warmKeyCount++] = (ka, kb);
        _world!.GetOrCreateArbiter(ka, kb, a, b, out _);
    }

    /// <summary>Removes the stand-in pairs after the step that joined them; an arbiter is looked up by its key, never kept.</summary>
    private void EndWarm()
    {
        for (int i = 0; i < _warmKeyCount; i++)
            if (_world!.GetArbiter(_warmKeys[i].A, _warmKeys[i].B, out var arbiter)) _world.Remove(arbiter);
        _warmKeyCount = 0;
    }

    /// <summary>A step with nothing to simulate but new bodies to warm: the parked bodies sleep, so only the pairs act.</summary>
    private void WarmAlone(float dt)
    {
        BeginWarm();
        _world!.SubstepCount = 1;
        _world.Step(MathF.Min(dt, 1f / 60f), false);
        EndWarm();
    }
}
