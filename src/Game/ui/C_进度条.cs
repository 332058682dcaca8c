using System.Globalization;
using Inkstone.Core;
using Inkstone.UI;

namespace Jianghu.Game.ui;

/// <summary>A bar with its value label, behind every bar of the HUD.</summary>
public sealed class C_进度条 : Component
{
    public Image? _Img_Fill;
    public Text? _Text_数值;

    // The label is rebuilt only when its whole numbers change, and the labels for the current
    // maximum are kept: bars hear events every frame.
    [NonSerialized]
    private long _shown = long.MinValue;

    [NonSerialized]
    private string?[]? _labels;

    [NonSerialized]
    private long _labelsMax = long.MinValue;

    private const int MaxKeptLabels = 1000;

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
        _Text_数值.Value = LabelFor(a, b, curr, max);
    }

    private string LabelFor(long a, long b, float curr, float max)
    {
        if (curr < 0f || a > MaxKeptLabels || b < 0 || b > MaxKeptLabels)
            return string.Format(CultureInfo.InvariantCulture, "{0:0}/{1:0}", curr, max);
        if (_labels is null || _labelsMax != b)
        {
            _labels = new string?[b + 1 > a ? b + 1 : a + 1];
            _labelsMax = b;
        }
        if (a >= _labels.Length)
            Array.Resize(ref _labels, (int)a + 1);
        return _labels[a] ??= string.Format(CultureInfo.InvariantCulture, "{0:0}/{1:0}", curr, max);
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
