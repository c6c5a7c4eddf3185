namespace Glimmora.Engine;

/// <summary>A behaviour that places its node's children; run in the layout step before they are placed.</summary>
public interface ILayoutController
{
    void ApplyLayout();
}
