namespace Game.Platform;

/// <summary>A handle on an object of the host application: what a static field of a host class holds.</summary>
public sealed class HostObject
{
    public HostObject(string className, string fieldName)
    {
        ClassName = className;
        FieldName = fieldName;
    }

    /// <summary>The fully qualified name of the host class the object was taken from.</summary>
    public string ClassName { get; }

    /// <summary>The static field it was read from.</summary>
    public string FieldName { get; }

    public override string ToString() => ClassName + "." + FieldName;
}

/// <summary>
/// The engine's bridge to the host application: host objects are read from static fields of host classes
/// named by their fully qualified names, and their methods are called by name with boxed arguments (texts,
/// 32-bit and 64-bit integers). Results are void, bool, int, float or text. The host answers later by
/// sending method names to named scene objects (<see cref="HostMessages"/>).
/// </summary>
public interface IHostBridge
{
    /// <summary>The object in static field <paramref name="fieldName"/> of host class <paramref name="className"/>, or null.</summary>
    HostObject? GetStatic(string className, string fieldName);

    /// <summary>Calls a method without a result.</summary>
    void Call(HostObject target, string methodName, object[] args);

    /// <summary>Calls a method with a result of type bool, int, float or string.</summary>
    T Call<T>(HostObject target, string methodName, object[] args);
}
