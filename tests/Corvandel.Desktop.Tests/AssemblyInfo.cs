// Window tests start their own X servers; xvfb-run -a picks a display number with no lock against a second
// xvfb-run picking the same one at the same moment, so they run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
