// Game code keeps static events and single instances, so tests never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
