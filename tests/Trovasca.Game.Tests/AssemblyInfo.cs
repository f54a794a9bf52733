// Every scene keeps its own game manager, controllers and swipe listeners, so the tests run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
