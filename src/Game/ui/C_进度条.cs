using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.ui;

/// <summary>A bar with its value label, behind every bar of the HUD.</summary>
public sealed class C_进度条 : Component
{
    public Image? _Img_Fill;
    public Text? _Text_数值;

    // The label is rebuilt only when its whole numbers change: bars hear events every frame.
    [NonSerialized]
    private long _shown = long.MinValue;

    /// <summary>Fill = curr / max; the label reads "curr/max" in whole numbers.</summary>
    public void F_SetFill(float curr, float max)
    {
        if (_Img_Fill != null)
            _Img_Fill.FillAmount = curr / max;
        if (_Text_数值 == null)
            return;
        var a = (long)Math.Round(curr, MidpointRounding.AwayFromZero);
        var b = (long)Math.Round(max, MidpointRounding.AwayFromZero);
        var key = (a << 32) ^ (b & 0xFFFFFFFF);
        if (key == _shown)
            return;
        _shown = key;
        _Text_数值.Value = string.Format(CultureInfo.InvariantCulture, "{0:0}/{1:0}", curr, max);
    }

    /// <summary>Fill = val; the label shows the kept fill as a percentage with two decimals.</summary>
    public void F_SetFill(float val)
    {
        if (_Img_Fill == null)
            return;
        _Img_Fill.FillAmount = val;
        _shown = long.MinValue;
        if (_Text_数值 != null)
            _Text_数值.Value = (_Img_Fill.FillAmount * 100f).ToString("F2", CultureInfo.InvariantCulture) + "%";
    }
}
