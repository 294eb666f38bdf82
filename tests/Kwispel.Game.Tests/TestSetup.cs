// The game publishes its components in statics (LevelManager.THIS, InitScript.Instance), so its tests run
// one at a time, each with a fresh host.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
