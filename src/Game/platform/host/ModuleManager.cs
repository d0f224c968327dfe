/*
 * Claims the singleton slot when the object wakes and otherwise does nothing; EnterModule ignores
 * both arguments, so calling it changes no state.
 */
using Game.Framework;
namespace Game.Platform;

/// <summary>A singleton without behaviour on "[ModuleManager]".</summary>
public sealed class ModuleManager : Behaviour
{
    public const string ObjectName = "[ModuleManager]";

    public static ModuleManager Instance => SingletonSlot<ModuleManager>.GetOrCreate(ObjectName);

    protected override void Awake() => SingletonSlot<ModuleManager>.Claim(this, null);

    public void EnterModule(string moduleName, bool isShowAds) { }
}
