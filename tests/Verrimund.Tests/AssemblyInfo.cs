// The engine keeps its clock, scene and object registry in process-wide state, as a game does;
// tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
