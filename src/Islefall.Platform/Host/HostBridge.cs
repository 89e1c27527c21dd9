using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Text;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Scenes;

namespace Islefall.Platform.Host;

/// <summary>
/// Bridge to a host activity. Outgoing: <see cref="Call"/> reaches the activity, and throws when there is none
/// (the desktop); callers decide what a failure means. Incoming: <see cref="Receive"/> runs a method marked
/// <see cref="HostCallableAttribute"/> on the components of a named active entity of the current scene.
/// </summary>
public sealed class HostBridge
{
    private const int MaxLoggedNameLength = 64;

    // Keyed by type only: method names come from outside, and a cache keyed by them would grow with every new name.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MethodInfo>> Callables = new();

    private readonly Log _log;
    private readonly Func<Scene?> _scene;

    /// <param name="log">Where refused incoming calls are reported.</param>
    /// <param name="scene">The scene incoming calls are delivered into.</param>
    /// <param name="activity">The host activity, or null where there is none.</param>
    public HostBridge(Log log, Func<Scene?> scene, IHostActivity? activity = null)
    {
        _log = log;
        _scene = scene;
        this.activity = activity;
    }

    /// <summary>The host activity, or null where there is none (the desktop).</summary>
    public IHostActivity? activity { get; set; }

    /// <summary>Calls a named method of the host activity with text arguments.</summary>
    /// <exception cref="HostUnavailableException">There is no host activity.</exception>
    public void Call(string method, params string[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        var a = activity ?? throw new HostUnavailableException(method);
        a.Call(method, args ?? []);
    }

    /// <summary>
    /// Delivers a call from the host: runs <paramref name="method"/> on every component of the active entity named
    /// <paramref name="entityName"/> in the current scene whose class marks a method of that name host-callable,
    /// in component order, passing <paramref name="argument"/> when the method takes a string.
    /// An unknown entity or a method that is not host-callable changes nothing and logs one line.
    /// Exceptions thrown by the called method propagate.
    /// </summary>
    /// <returns>Whether at least one method ran.</returns>
    public bool Receive(string entityName, string method, string argument)
    {
        method ??= "";
        var entity = entityName == null ? null : _scene()?.Find(entityName);
        if (entity == null)
        {
            _log.Line($"host call \"{Printable(method)}\" refused: no active entity \"{Printable(entityName)}\"");
            return false;
        }

        // Snapshot: the called method may add or remove components.
        var targets = new List<(Component component, MethodInfo callable)>();
        foreach (var c in entity.components)
            if (FindCallable(c.GetType(), method) is { } m) targets.Add((c, m));
        if (targets.Count == 0)
        {
            _log.Line($"host call \"{Printable(method)}\" refused: not a host-callable method of \"{Printable(entityName)}\"");
            return false;
        }

        foreach (var (component, callable) in targets)
        {
            object?[] args = callable.GetParameters().Length == 1 ? [argument ?? ""] : [];
            try
            {
                callable.Invoke(component, args);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
        return true;
    }

    private static MethodInfo? FindCallable(Type type, string method) =>
        Callables.GetOrAdd(type, static t => HostCallables(t)).GetValueOrDefault(method);

    /// <summary>The host-callable methods of a type by name; a method taking one text wins over one taking none.</summary>
    private static Dictionary<string, MethodInfo> HostCallables(Type type)
    {
        var found = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.IsGenericMethodDefinition || !m.IsDefined(typeof(HostCallableAttribute), inherit: true)) continue;
            var p = m.GetParameters();
            bool withText = p.Length == 1 && p[0].ParameterType == typeof(string);
            if (!withText && p.Length != 0) continue;
            if (withText || !found.ContainsKey(m.Name)) found[m.Name] = m;
        }
        return found;
    }

    // Names come from outside: keep each log line one short line.
    private static string Printable(string? text)
    {
        if (text == null) return "";
        var sb = new StringBuilder(Math.Min(text.Length, MaxLoggedNameLength));
        foreach (char ch in text)
        {
            if (sb.Length == MaxLoggedNameLength) return sb.Append('…').ToString();
            sb.Append(char.IsControl(ch) ? '?' : ch == '"' ? '\'' : ch);
        }
        return sb.ToString();
    }
}
