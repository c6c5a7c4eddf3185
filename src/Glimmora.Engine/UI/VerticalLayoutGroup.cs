namespace Glimmora.Engine;

/// <summary>Places children in a column, top to bottom.</summary>
public class VerticalLayoutGroup : LinearLayoutGroup
{
    public VerticalLayoutGroup() : base(horizontal: false) { }
}
