namespace Glimmora.Engine;

/// <summary>Places children in a row, left to right.</summary>
public class HorizontalLayoutGroup : LinearLayoutGroup
{
    public HorizontalLayoutGroup() : base(horizontal: true) { }
}
