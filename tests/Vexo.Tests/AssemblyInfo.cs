using Xunit;

// The engine keeps process-wide state (one loop at a time), so tests never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
