// A running game points process-wide helpers (the log, the engine console, the network status) at its host, so
// flows run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
