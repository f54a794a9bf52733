// The game's central components keep a class-wide instance (GameManager, UIController, ...): test
// classes running side by side would overwrite each other's, so the game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
