namespace Game.Platform;

/// <summary>The runtime-permission facade. The host answers on the registered object (the hub).</summary>
public sealed class RuntimePermissionScript
{
    static MirvoPermissionAdapter A => MirvoPermissionAdapter.getInstance();

    sealed class Shared : IEngineService
    {
        public RuntimePermissionScript? instance;
        public void Attach(EngineContext context) { }
    }

    /// <summary>The scene object the host answers to.</summary>
    public string gameObjectName = "";

    public static RuntimePermissionScript getInstance()
    {
        var s = EngineContext.Current.Service<Shared>();
        return s.instance ??= new RuntimePermissionScript();
    }

    public void setGameObjectName(string name)
    {
        gameObjectName = name;
        if (HostBridge.HasHost) A.setGameObjectName(name);
    }

    public void requestRuntimePermissions(int requestCode, PERMISSION permission)
    {
        if (HostBridge.HasHost) A.requestRuntimePermissions(requestCode, permission);
    }
}
