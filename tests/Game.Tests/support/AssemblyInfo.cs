// Test classes run in parallel; every class that touches the world or other process-wide state sits in
// [Collection("World")], which runs after them one class at a time (tests/Shared/WorldCollection.cs).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
