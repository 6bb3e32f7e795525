// Each window test starts the game in its own window; one at a time keeps the virtual display and the
// software GL driver from being shared by several new contexts at once.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
