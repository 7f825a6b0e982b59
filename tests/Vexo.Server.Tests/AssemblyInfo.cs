using Xunit;

// Tests start services and child processes of their own; run one at a time so the machine stays responsive.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
