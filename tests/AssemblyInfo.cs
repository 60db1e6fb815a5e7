using Xunit;

// Singletons, the settings cache and the log sinks are process-wide, so scene tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
