namespace Tumblewild.Platform.Tests.Support;

/// <summary>A record holding lists of nested records, like the habitat tables.</summary>
public sealed class TableModel
{
    public int m_Cost;
    public List<RowModel> m_Rows;

    public TableModel(int cost, List<RowModel> rows)
    {
        m_Cost = cost;
        m_Rows = rows;
    }
}
