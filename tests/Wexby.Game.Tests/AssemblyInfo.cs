// Tests share the host's static access point, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
