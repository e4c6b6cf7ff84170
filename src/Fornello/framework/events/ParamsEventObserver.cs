using System.Reflection;
using System.Runtime.CompilerServices;

namespace Orb.Observer;

/// <summary>The typed channel: the key of an event is its payload type, the value its payload.</summary>
/// <remarks>
/// A struct payload travels in a box that is kept for its type and nesting depth and cleared after the raise, so raising
/// allocates nothing once a type has been raised. A listener registered on the raw channel that keeps the payload object
/// must copy it.
/// </remarks>
public class ParamsEventObserver : EventObserver<Type, IEventParams?>
{
    /// <summary>Adds or replaces the listener with the identity of <paramref name="callback"/> under <typeparamref name="T"/>.</summary>
    public void RegisterListener<T>(Action<T> callback) where T : IEventParams
    {
        LogPrefix = PayloadName<T>.Value;
        AddByHashCode(typeof(T), ListenerIdentity.Of(callback), value =>
        {
            if (value is not T payload)
                throw new InvalidOperationException(PayloadName<T>.Value + " was raised without a payload, but a listener needs one.");
            callback(payload);
        });
    }

    /// <summary>Same, for a listener that ignores the payload.</summary>
    public void RegisterListener<T>(Action callback) where T : IEventParams
    {
        LogPrefix = PayloadName<T>.Value;
        AddByHashCode(typeof(T), ListenerIdentity.Of(callback), _ => callback());
    }

    /// <summary>Removes the listener with the identity of <paramref name="callback"/> under <typeparamref name="T"/>.</summary>
    public void RemoveListener<T>(Action<T> callback) where T : IEventParams
    {
        LogPrefix = PayloadName<T>.Value;
        RemoveByHashCode(typeof(T), ListenerIdentity.Of(callback));
    }

    /// <summary>Same, for a listener that ignores the payload.</summary>
    public void RemoveListener<T>(Action callback) where T : IEventParams
    {
        LogPrefix = PayloadName<T>.Value;
        RemoveByHashCode(typeof(T), ListenerIdentity.Of(callback));
    }

    /// <summary>Removes every listener of <typeparamref name="T"/>, whoever registered it.</summary>
    public void RemoveListener<T>() where T : IEventParams
    {
        LogPrefix = PayloadName<T>.Value;
        RemoveByKey(typeof(T));
    }

    /// <summary>Calls every listener of <typeparamref name="T"/>; each typed listener gets its own copy of the payload.</summary>
    public void Dispatch<T>(T payload) where T : IEventParams
    {
        LogPrefix = PayloadName<T>.Value;
        var write = ReusedBox<T>.Write;
        if (write == null)
        {
            Dispatch(typeof(T), payload);
            return;
        }
        // A raise from inside a listener of the same type takes the next box, so the outer raise keeps its payload.
        int depth = ReusedBox<T>.Depth++;
        var boxes = ReusedBox<T>.Boxes ??= new IEventParams?[2];
        if (depth == boxes.Length) Array.Resize(ref ReusedBox<T>.Boxes, depth * 2);
        IEventParams box = ReusedBox<T>.Boxes[depth] ??= payload;
        try
        {
            write(box, payload);
            Dispatch(typeof(T), box);
        }
        finally
        {
            // Let go of whatever the payload refers to.
            write(box, default!);
            ReusedBox<T>.Depth--;
        }
    }

    /// <summary>Calls every listener of <typeparamref name="T"/> without a payload; only parameterless listeners accept that.</summary>
    public void Dispatch<T>() where T : IEventParams
    {
        LogPrefix = PayloadName<T>.Value;
        Dispatch(typeof(T), null);
    }

    private static void WriteInto<TStruct>(object box, TStruct payload) where TStruct : struct => Unsafe.Unbox<TStruct>(box) = payload;

    // The boxes of a struct payload type by nesting depth, and the writer that fills one (none for a class payload).
    private static class ReusedBox<T>
    {
        public static readonly Action<object, T>? Write = typeof(T).IsValueType
            ? typeof(ParamsEventObserver).GetMethod(nameof(WriteInto), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(typeof(T)).CreateDelegate<Action<object, T>>()
            : null;

        // Per thread: a raise from a worker thread must not write into the box a main-thread listener is reading.
        [ThreadStatic]
        public static IEventParams?[]? Boxes;

        [ThreadStatic]
        public static int Depth;
    }

    // The full name once per payload type, so labelling a raise costs nothing.
    private static class PayloadName<T>
    {
        public static readonly string Value = typeof(T).FullName ?? typeof(T).Name;
    }
}
