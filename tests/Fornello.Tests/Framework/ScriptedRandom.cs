/*
 * Takes over RandomMaster.Source from construction until Dispose puts the previous source back.
 * NextDouble and the two-bound Next read separate queues, and a draw from an empty queue throws,
 * so a test fails on a draw it did not plan.
 */
using Orb.Common;

namespace Fornello.Tests.Framework;

/// <summary>Stands in for the random helpers' source for one test: draws come from the script, in order.</summary>
internal sealed class ScriptedRandom : Random, IDisposable
{
    private readonly Random previous;
    private readonly Queue<double> units = [];
    private readonly Queue<int> integers = [];

    public ScriptedRandom()
    {
        // Must be read before the assignment, or Dispose would restore this object.
        previous = RandomMaster.Source;
        RandomMaster.Source = this;
    }

    public ScriptedRandom Units(params double[] values)
    {
        foreach (double v in values) units.Enqueue(v);
        return this;
    }

    public ScriptedRandom Integers(params int[] values)
    {
        foreach (int v in values) integers.Enqueue(v);
        return this;
    }

    public int IntegerDraws { get; private set; }

    public override double NextDouble() => units.Dequeue();

    public override int Next(int minValue, int maxValue)
    {
        IntegerDraws++;
        int v = integers.Dequeue();
        // The upper bound is exclusive, so a script cannot supply a value that a real source would
        // never return.
        Assert.InRange(v, minValue, maxValue - 1);
        return v;
    }

    public void Dispose() => RandomMaster.Source = previous;
}
