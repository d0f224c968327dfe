namespace Game.Platform;

/// <summary>The calls of the host's runtime-permission class.</summary>
public sealed class MirvoPermissionAdapter
{
    static readonly MirvoPermissionAdapter s_instance = new();

    public static readonly string SetGameObjectName = "setGameObjectName";
    public static readonly string RequestRuntimePermissions = "requestRuntimePermissionsForQuenby3D";

    MirvoPermissionAdapter() { }

    public static MirvoPermissionAdapter getInstance() => s_instance;

    static HostObject? Host => AndroidHelper.getPermissionManagerAndroidObject();

    public void setGameObjectName(string name) => HostCall.Void(Host, SetGameObjectName, name);

    /// <summary>Asks for permissions: a 32-bit request code and the 64-bit flags.</summary>
    public void requestRuntimePermissions(int requestCode, PERMISSION permission) =>
        HostCall.Void(Host, RequestRuntimePermissions, requestCode, (long)permission);
}
