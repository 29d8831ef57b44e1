// Window tests each start an X server of their own; run one at a time so they never race for a display.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
