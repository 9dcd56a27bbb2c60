// The native window and audio library is one process-wide state that is not safe to use from
// two threads at once: window, drawing and audio tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
