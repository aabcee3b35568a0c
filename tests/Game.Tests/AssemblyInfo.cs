// Game components publish process-wide instances and read the static save store, so tests of this
// assembly run one at a time, each from ProcessState.Reset().
[assembly: CollectionBehavior(DisableTestParallelization = true)]
