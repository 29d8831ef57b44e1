// The engine has one current instance per process (the static rules reach their services through it),
// so the tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
