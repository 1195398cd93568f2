// Hosts reset the game's statics when they start, so tests never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
