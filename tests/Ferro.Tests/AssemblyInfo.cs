// The SDK root keeps process statics (its live object, status and settings); tests take turns with them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
