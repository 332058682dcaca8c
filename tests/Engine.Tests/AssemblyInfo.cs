// The engine's facades read one current runtime, so tests of a runtime run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
