// The game keeps a few class-wide instances and events (game manager, swipe event); tests must not share them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
