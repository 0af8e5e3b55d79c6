// The game keeps class-wide values (balances, the selected character, the sound switches), so its
// tests run one at a time, each from a fresh application (see GameStatics.Reset).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
