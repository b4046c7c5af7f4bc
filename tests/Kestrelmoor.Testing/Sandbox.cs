/*
 * Loads second copies of the Kestrelmoor assemblies into a collectible context and runs a static
 * method there, while other libraries stay shared with the caller. Run rebuilds the script's
 * closure from the copied types, invokes the entry on a new thread, copies plain results back into
 * the caller's closure and unloads the context, so an instance serves one run. Mirror finds the
 * copied counterpart of a type or method; CarryIn and CarryOut move values across by pairing
 * fields.
 */
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Runtime.Loader;

namespace Kestrelmoor.Testing;

/// <summary>A private copy of the engine, the game and the tests, so that a launch has statics of its own.</summary>
internal sealed class Sandbox() : AssemblyLoadContext(isCollectible: true)
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Runs the copy of a static method on a thread of its own, giving it the copy of a script and further arguments.
    /// </summary>
    public T Run<T>(Delegate entry, Delegate script, params object[] arguments)
    {
        // A script bound to no object has no closure to carry, in or out.
        var closure = script.Target is null ? null : CarryIn(script.Target);
        var scriptCopy = Delegate.CreateDelegate(Mirror(script.GetType()), closure, Mirror(script.Method));
        object? result = null;
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                // DoNotWrapExceptions lets a failure arrive as it was thrown, not inside a
                // TargetInvocationException.
                result =
                    Mirror(entry.Method).Invoke(null, BindingFlags.DoNotWrapExceptions, null, [scriptCopy, .. arguments], null);
            }
            catch (Exception exception)
            {
                failure = ExceptionDispatchInfo.Capture(exception);
            }
        });
        thread.Start();
        thread.Join();

        // A failure is rethrown only at the end, so what the script had stored before it failed
        // still reaches the caller.
        if (closure is not null)
            CarryOut(closure, script.Target!);
        Unload();

        // Most of a copy is machine code and bitmaps, which the collector does not count. Left alone, it lets gigabytes pile up.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        failure?.Throw();
        // T must be a shared type, such as a tuple of DateTime and long: an object of a copied
        // type would fail this cast.
        return (T)result!;
    }

    /// <summary>
    /// Null hands the request to the default context, which is what keeps the other libraries
    /// shared.
    /// </summary>
    protected override Assembly? Load(AssemblyName name) =>
        IsOurs(name) ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll")) : null;

    private static bool IsOurs(AssemblyName name) => name.Name!.StartsWith("Kestrelmoor", StringComparison.Ordinal);

    /// <summary>
    /// A library type counts as ours when its element or an argument does: Action&lt;Play&gt; is
    /// ours, Action is not.
    /// </summary>
    private static bool IsOurs(Type type) =>
        type.HasElementType
            ? IsOurs(type.GetElementType()!)
            : IsOurs(type.Assembly.GetName()) || type.GenericTypeArguments.Any(IsOurs);

    /// <summary>
    /// Fields are matched by name, because a FieldInfo of one copy does not fit objects of the
    /// other.
    /// </summary>
    private static IEnumerable<(FieldInfo From, FieldInfo To)> FieldPairs(object from, object to) =>
        from.GetType().GetFields(Fields).Select(field => (field, to.GetType().GetField(field.Name, Fields)!));

    private static void CarryOut(object inside, object outside)
    {
        foreach (var (from, to) in FieldPairs(inside, outside))
        {
            var value = from.GetValue(inside);
            // Nested closures are followed, and enums are rebuilt from their number, since each
            // copy has its own enum type. Null and other values of our types are skipped, so the
            // caller's variable keeps what it had.
            if (value?.GetType().IsDefined(typeof(CompilerGeneratedAttribute)) == true && to.GetValue(outside) is { } outer)
                CarryOut(value, outer);
            else if (value is Enum && to.FieldType.IsEnum)
                to.SetValue(outside, Enum.ToObject(to.FieldType, Convert.ToInt64(value, CultureInfo.InvariantCulture)));
            else if (value is not null && !IsOurs(value.GetType()))
                to.SetValue(outside, value);
        }
    }

    private Type Mirror(Type type) =>
        !IsOurs(type) ? type
        : type.IsArray ? Mirror(type.GetElementType()!).MakeArrayType()
        : type.IsConstructedGenericType
            ? Mirror(type.GetGenericTypeDefinition()).MakeGenericType([.. type.GenericTypeArguments.Select(Mirror)])
        : LoadFromAssemblyName(type.Assembly.GetName()).GetType(type.FullName!, throwOnError: true)!;

    /// <summary>
    /// Both copies load from the same assembly, so equal metadata tokens mean the same method, even
    /// among overloads and lambdas.
    /// </summary>
    private MethodInfo Mirror(MethodInfo method) =>
        Mirror(method.DeclaringType!).GetMethods(Fields | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Single(other => other.MetadataToken == method.MetadataToken);

    /// <summary>
    /// Values of the base library are shared. Those of our own types are rebuilt, field by field, from the copied types.
    /// </summary>
    private object? CarryIn(object? value, Dictionary<object, object>? carried = null)
    {
        // Keyed by reference, so that two fields holding one object still share one copy.
        carried ??= new(ReferenceEqualityComparer.Instance);
        if (value is null || carried.TryGetValue(value, out _))
            return value is null ? null : carried[value];
        if (value is Delegate call)
        {
            // A delegate of our types is rebound to the copied method and target. A plain Action
            // passes unchanged, so it runs the caller's code on the caller's objects.
            return call.Method.DeclaringType is { } owner && IsOurs(owner) && IsOurs(call.GetType())
                ? Delegate.CreateDelegate(Mirror(call.GetType()), CarryIn(call.Target, carried), Mirror(call.Method))
                : IsOurs(call.GetType()) ? null : call;
        }
        if (!IsOurs(value.GetType()))
            return value;

        var type = Mirror(value.GetType());
        if (value is Array items)
        {
            var array = Array.CreateInstanceFromArrayType(type, items.Length);
            for (var i = 0; i < items.Length; i++)
                array.SetValue(CarryIn(items.GetValue(i), carried), i);
            return array;
        }

        // Registered before its fields are filled, so that an object that leads back to itself
        // finds this copy instead of recursing forever. No constructor runs.
        var copy = carried[value] = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var (from, to) in FieldPairs(value, copy))
            to.SetValue(copy, CarryIn(from.GetValue(value), carried));
        return copy;
    }
}
