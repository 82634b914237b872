// The window tests start real windows and some tests change environment variables: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
