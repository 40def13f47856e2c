namespace Tumblewild.Platform.Text;

/// <summary>How gold amounts are written; the stored value is the number.</summary>
public enum NumberStyle
{
    /// <summary>Each read-out in its own plain form (the balance with seven significant digits, prices in full).</summary>
    Plain = 0,

    /// <summary>万 and 亿 units: 12.35万, 1.23亿.</summary>
    ChineseUnits = 1,

    /// <summary>K, M, B and T: 12.35K, 123.5M.</summary>
    Short = 2,
}
