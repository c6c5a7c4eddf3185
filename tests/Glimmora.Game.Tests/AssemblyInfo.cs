using Xunit;

// The runtime keeps one current loop and one key-value store per process; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
