// Game components keep state in statics (weapon counts, the sound setting, shared managers), as the
// game's design asks; scenarios therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
