// The client side shares the engine's world and the account singleton.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
