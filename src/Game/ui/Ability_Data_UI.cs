/*
 * Runs an ability card from its level table and the stored level. Inite_Avility_data_ui must come
 * first: it builds one cell per level, reads the level from the archive and hooks up the button.
 * Each press then goes through Uplv_Action, which takes the payment, raises the level, stores it
 * and repaints the cells.
 */
using System.Globalization;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.UI;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.ui;

/// <summary>One ability card of the training screen: raises the ability a level at a time for coins.</summary>
public sealed partial class Ability_Data_UI : Component
{
    public const string MaxText = "已满级";

    public Enum_加成 ability_type;
    public Image? lv_cube_prefab;
    public int Cur_lv;
    public Ability_Itme? item_data;
    public Text? Up_lv_Coin;
    public Button? Up_Lv_Btn;
    public Text? Avility_txt;
    public Text? Avility_Desccrip;
    public Transform? lv_image_root;
    public List<Image> Lv_Image = new();
    public Sprite? fill_image;
    public Sprite? Max_image;

    /// <summary>"已满级" once the last level is reached.</summary>
    public Text? _Text_满级;

    /// <summary>
    /// Compares with the cells built, not the table's entries, so it is also true before any cell
    /// exists or when there is no cell prefab.
    /// </summary>
    public bool IsMax => Cur_lv >= Lv_Image.Count;

    /// <summary>
    /// Call it once per card: another call would add a second click listener and a second set of
    /// cells.
    /// </summary>
    public void Inite_Avility_data_ui(Ability_Itme? data)
    {
        if (data is null || data.ability_Structs.Count == 0)
        {
            // Without a level table there is nothing to raise.
            CardLook.Unavailable(ability_type.ToString(), Avility_txt, Avility_Desccrip, Up_lv_Coin, Up_Lv_Btn, null, _Text_满级);
            if (data is not null)
                Log.Warning($"SOData_Ability 中 {ability_type} 没有等级数据，卡片不可用");
            return;
        }
        item_data = new Ability_Itme(data);
        if (Avility_txt != null)
            Avility_txt.Value = ability_type.ToString();
        if (Avility_Desccrip != null)
            Avility_Desccrip.Value = item_data.Desctip;
        Up_Lv_Btn?.OnClick.AddListener(Uplv_Action);
        for (var i = 0; i < item_data.ability_Structs.Count; i++)
        {
            if (lv_cube_prefab == null)
                break;
            var cube = SceneObject.Instantiate(lv_cube_prefab.SceneObject, lv_image_root).GetComponent<Image>()!;
            cube.SceneObject.SetActive(true);
            Lv_Image.Add(cube);
        }
        // The cells must be built by now, since their count is the maximum. A negative stored
        // level becomes 0 because the level indexes the price table.
        Cur_lv = Math.Max(0, ArchiveData_manager.Instance.Get_Ability_Lv(ability_type));
        var open = Cur_lv < Lv_Image.Count;
        Up_lv_Coin?.SceneObject.SetActive(open);
        Up_Lv_Btn?.SceneObject.SetActive(open);
        if (open)
            ShowPrice();
        _Text_满级?.SceneObject.SetActive(!open);
        Update_Lv_image();
    }

    public void Uplv_Action()
    {
        if (item_data is null || IsMax)
            return;
        var archive = ArchiveData_manager.Instance;
        // Entry Cur_lv holds the price of leaving that level: at level 2, entry 2 is paid and the
        // level becomes 3. If payment fails, level and archive stay as they were.
        if (!CardLook.TryPay(item_data.ability_Structs[Cur_lv].uplv_coin))
            return;
        Cur_lv += 1;
        // After the last level NextPrice clamps to the final entry, so this lookup stays in range
        // before the price is hidden.
        ShowPrice();
        if (IsMax)
        {
            Up_lv_Coin?.SceneObject.SetActive(false);
            Up_Lv_Btn?.SceneObject.SetActive(false);
            _Text_满级?.SceneObject.SetActive(true);
        }
        archive.Set_Ability_Lv(ability_type, Cur_lv);
        Update_Lv_image();
    }

    public void Update_Lv_image()
    {
        var max = IsMax;
        // The cell count also bounds the loop because the stored level may exceed it. Repainting
        // from the first cell turns the earlier ones gold too when the maximum is reached.
        for (var i = 0; i < Cur_lv && i < Lv_Image.Count; i++)
        {
            Lv_Image[i].Sprite = max ? Max_image : fill_image;
            Lv_Image[i].Color = max ? UiLook.Gold : UiLook.Lacquer;
        }
    }

    /// <summary>The price of the next level.</summary>
    public int NextPrice => item_data is null || item_data.ability_Structs.Count == 0 ? 0
        : item_data.ability_Structs[Math.Clamp(Cur_lv, 0, item_data.ability_Structs.Count - 1)].uplv_coin;

    /// <summary>The upgrade button can be pressed only with enough coins.</summary>
    public void F_刷新可买(int coins)
    {
        if (Up_Lv_Btn != null && item_data is not null)
            Up_Lv_Btn.Interactable = coins >= NextPrice;
    }

    private void ShowPrice()
    {
        if (Up_lv_Coin != null)
            Up_lv_Coin.Value = NextPrice.ToString(CultureInfo.InvariantCulture);
    }
}
