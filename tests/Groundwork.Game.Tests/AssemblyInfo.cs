// Game components keep process-wide statics (the level-run handle, the game state object):
// run the game tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
