// Test classes run side by side, each in a collection of its own, except those of
// SharedStateCollection, which run one after another.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
