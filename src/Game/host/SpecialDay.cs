namespace Jianghu.Game.host;

/// <summary>One day of the holiday calendar: a day off, or a make-up working day.</summary>
public sealed class SpecialDay
{
    public bool holiday;
    public string? name;
    public int wage;
    public bool after;
    public string? date;
    public int rest;
}
