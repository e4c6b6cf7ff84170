// One window, one audio device and one Xvfb per process: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
