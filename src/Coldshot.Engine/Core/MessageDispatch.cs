using System.Collections.Concurrent;
using System.Reflection;

namespace Coldshot.Engine;

/// <summary>Calls methods by name on the components of an object; method lookup is cached per type and name.</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo? Find(Type type, string name)
        => cache.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) return m;
            }
            return null;
        });

    public static void Send(SceneObject obj, string name, object? argument)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            var m = Find(c.GetType(), name);
            if (m == null) continue;
            var parameters = m.GetParameters();
            try
            {
                if (parameters.Length == 0) m.Invoke(c, null);
                else if (argument == null || parameters[0].ParameterType.IsInstanceOfType(argument)) m.Invoke(c, new[] { argument });
            }
            catch (TargetInvocationException e)
            {
                obj.World.ReportException(c, "message " + name, e.InnerException ?? e);
            }
        }
    }
}
