// Game components reach single instances (the hub, the data holder, the sound controller) through statics,
// so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
