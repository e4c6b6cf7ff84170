namespace AdsSdk;

/// <summary>
/// Where the simulated SDK does its work: each posted piece runs on a worker thread, never on the caller's, after its
/// delay; pieces run one at a time, in order of their due time and, at equal times, in the order they were posted.
/// </summary>
public interface IAdsWorker
{
    void Post(float delaySeconds, Action work);
}
