// The logger and a few test seams are static, so test classes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
