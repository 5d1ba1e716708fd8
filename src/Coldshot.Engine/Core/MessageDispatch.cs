using System.Collections.Concurrent;
using System.Reflection;

namespace Coldshot.Engine;

/// <summary>Calls methods by name on the components of an object; method lookup is cached per type and name.</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The methods of that name with at most one parameter, the most derived first.</summary>
    private static MethodInfo[] Candidates(Type type, string name)
        => cache.GetOrAdd((type, name), static key =>
        {
            var found = new List<MethodInfo>();
            for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) found.Add(m);
            }
            return found.ToArray();
        });

    /// <summary>The method of that name without parameters (what a timed call runs), or null.</summary>
    public static MethodInfo? Find(Type type, string name)
    {
        foreach (var m in Candidates(type, name))
            if (m.GetParameters().Length == 0) return m;
        return null;
    }

    /// <summary>
    /// The overload for <paramref name="argument"/>: one whose parameter takes it, else one without parameters;
    /// with no argument, one without parameters, else a one-parameter method gets its parameter's default.
    /// </summary>
    private static MethodInfo? Pick(MethodInfo[] all, object? argument)
    {
        MethodInfo? none = null, one = null;
        foreach (var m in all)
        {
            var parameters = m.GetParameters();
            if (parameters.Length == 0) none ??= m;
            else if (argument != null && parameters[0].ParameterType.IsInstanceOfType(argument)) return m;
            else if (argument == null) one ??= m;
        }
        return none ?? one;
    }

    public static void Send(SceneObject obj, string name, object? argument)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            var m = Pick(Candidates(c.GetType(), name), argument);
            if (m == null) continue;
            try
            {
                m.Invoke(c, m.GetParameters().Length == 0 ? null : new[] { argument });
            }
            catch (TargetInvocationException e)
            {
                obj.World.ReportException(c, "message " + name, e.InnerException ?? e);
            }
        }
    }
}
