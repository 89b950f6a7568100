// Game tests share the static scene singletons: run them one at a time, each from a clean slate.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: Knockback.Game.Tests.ResetGameSingletons]
