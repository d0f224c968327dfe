using Game.Platform;

namespace Game.Tests.Platform;

/// <summary>A host that answers nothing of its own: it records every lookup and call, and returns set answers.</summary>
public sealed class RecordingHostBridge : IHostBridge
{
    /// <summary>A lookup (Method null) or a call on the object read from ClassName.Field.</summary>
    public sealed record Entry(string ClassName, string Field, string? Method, object[] Args)
    {
        public override string ToString() =>
            $"{ClassName}.{Field}" + (Method == null ? "" : $" {Method}({string.Join(", ", Args.Select(a => $"{a.GetType().Name} {a}"))})");
    }

    public readonly List<Entry> Entries = new();

    /// <summary>Results by host method name.</summary>
    public readonly Dictionary<string, object?> Answers = new();

    /// <summary>Host classes whose static fields hold nothing yet.</summary>
    public readonly HashSet<string> Missing = new();

    public IEnumerable<Entry> Lookups => Entries.Where(e => e.Method == null);
    public IEnumerable<Entry> Calls => Entries.Where(e => e.Method != null);

    public HostObject? GetStatic(string className, string fieldName)
    {
        Entries.Add(new Entry(className, fieldName, null, Array.Empty<object>()));
        return Missing.Contains(className) ? null : new HostObject(className, fieldName);
    }

    public void Call(HostObject target, string methodName, object[] args) =>
        Entries.Add(new Entry(target.ClassName, target.FieldName, methodName, args));

    public T Call<T>(HostObject target, string methodName, object[] args)
    {
        Call(target, methodName, args);
        return Answers.TryGetValue(methodName, out var v) && v is T t ? t : default!;
    }
}
