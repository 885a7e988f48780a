// The game keeps shared state in statics (singletons, the saved record, the coin account), so
// tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
