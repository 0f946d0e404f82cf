// The fixtures copy content/ into temporary folders; one at a time keeps the disk use small.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
