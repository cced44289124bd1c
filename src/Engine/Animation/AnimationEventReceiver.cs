using System.Collections.Concurrent;
using System.Reflection;

namespace AnimalFriends.Engine.Animation;

/// <summary>
/// How one component type answers one animation event name: its parameterless method of that
/// name and/or its one-parameter method. Found once per (type, name) and kept as delegates, so
/// delivering an event neither reflects nor allocates.
/// </summary>
internal sealed class AnimationEventReceiver
{
    private static readonly ConcurrentDictionary<(Type, string), AnimationEventReceiver?> Cache = new();
    private static readonly MethodInfo NoArgumentFactory = typeof(AnimationEventReceiver).GetMethod(nameof(MakeNoArgument), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo OneArgumentFactory = typeof(AnimationEventReceiver).GetMethod(nameof(MakeOneArgument), BindingFlags.NonPublic | BindingFlags.Static)!;

    private Action<Component>? noArgument;
    private Action<Component, object?>? oneArgument;
    private Type? parameterType;
    private object? defaultArgument;

    /// <summary>The receiver of <paramref name="functionName"/> on <paramref name="type"/>, or null when it has no such method.</summary>
    public static AnimationEventReceiver? For(Type type, string functionName) =>
        Cache.GetOrAdd((type, functionName), static key => Build(key.Item1, key.Item2));

    /// <summary>
    /// Calls the method on <paramref name="target"/>: the one-parameter method when the argument fits
    /// it, else the parameterless one, else the one-parameter method with the parameter's default
    /// when there is no argument. Returns false when no method fits.
    /// </summary>
    public bool TryInvoke(Component target, object? argument)
    {
        if (oneArgument is not null && argument is not null && parameterType!.IsInstanceOfType(argument))
        {
            oneArgument(target, argument);
            return true;
        }
        if (noArgument is not null)
        {
            noArgument(target);
            return true;
        }
        if (oneArgument is not null && argument is null)
        {
            oneArgument(target, defaultArgument);
            return true;
        }
        return false;
    }

    private static AnimationEventReceiver? Build(Type type, string name)
    {
        MethodInfo? none = null, one = null;
        // Most derived first, so an override or a hiding method wins.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.ContainsGenericParameters)
                {
                    continue;
                }
                var parameters = method.GetParameters();
                if (parameters.Length == 0)
                {
                    none ??= method;
                }
                else if (parameters.Length == 1 && !parameters[0].ParameterType.IsByRef && !parameters[0].ParameterType.IsPointer)
                {
                    one ??= method;
                }
            }
        }
        if (none is null && one is null)
        {
            return null;
        }
        var receiver = new AnimationEventReceiver();
        if (none is not null)
        {
            receiver.noArgument = none.ReturnType == typeof(void)
                ? (Action<Component>)NoArgumentFactory.MakeGenericMethod(none.DeclaringType!).Invoke(null, new object[] { none })!
                : target => Unwrap(none, target, null);
        }
        if (one is not null)
        {
            var parameterType = one.GetParameters()[0].ParameterType;
            receiver.parameterType = parameterType;
            receiver.defaultArgument = parameterType.IsValueType && Nullable.GetUnderlyingType(parameterType) is null
                ? Activator.CreateInstance(parameterType)
                : null;
            receiver.oneArgument = one.ReturnType == typeof(void)
                ? (Action<Component, object?>)OneArgumentFactory.MakeGenericMethod(one.DeclaringType!, parameterType).Invoke(null, new object[] { one })!
                : (target, argument) => Unwrap(one, target, new[] { argument });
        }
        return receiver;
    }

    private static Action<Component> MakeNoArgument<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return target => call((T)(object)target);
    }

    private static Action<Component, object?> MakeOneArgument<T, TArgument>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T, TArgument>>();
        return (target, argument) => call((T)(object)target, (TArgument)argument!);
    }

    private static void Unwrap(MethodInfo method, Component target, object?[]? arguments)
    {
        try
        {
            method.Invoke(target, arguments);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(ex.InnerException);
        }
    }
}
