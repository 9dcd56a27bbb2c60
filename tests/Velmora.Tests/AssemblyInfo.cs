// The game's hub is static by design: its tests share it and must run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
