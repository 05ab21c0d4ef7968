// The engine keeps process-wide state (the current runtime, the log, preferences), so tests run one at a time.
// Nothing here opens a window: these tests cover the maths and data the backend hands to raylib.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
