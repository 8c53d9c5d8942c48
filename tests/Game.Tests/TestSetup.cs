// Game code caches singletons in statics; scene tests run one at a time so no test sees another's objects.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
