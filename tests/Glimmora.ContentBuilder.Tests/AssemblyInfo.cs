using Xunit;

// Tests write into temporary folders and share the console; they take turns like the other test projects.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
