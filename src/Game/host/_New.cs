/*
 * Keeps one instance alive across scene loads through a per-runtime slot that Awake fills; a later
 * copy destroys its own scene object, and the survivor's Update logs the coin count when J goes
 * down.
 */
using System.Globalization;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Inputs;
using Jianghu.Game.data;

namespace Jianghu.Game.host;

/// <summary>A debug singleton of its own: J logs the archive's coin count.</summary>
public sealed class _New : Component, IUpdate
{
    private static readonly RuntimeLocal<_New?> InsSlot = new(static () => null);

    public static _New? Ins
    {
        get => InsSlot.Value;
        private set => InsSlot.Value = value;
    }

    protected override void Awake()
    {
        if (Ins != null && !ReferenceEquals(Ins, this))
        {
            // Returning here keeps the duplicate from replacing the instance already in the slot.
            Destroy(SceneObject);
            return;
        }
        Ins = this;
        DontDestroyOnLoad(SceneObject);
    }

    public void Update()
    {
        if (Input.GetKeyDown(Key.J))
            Log.Info(ArchiveData_manager.Instance.Get_Coin_Count().ToString(CultureInfo.InvariantCulture));
    }
}
