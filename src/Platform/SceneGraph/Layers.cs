namespace CrateDuel.Platform.SceneGraph;

/// <summary>Named render layers; a camera's culling mask has one bit per layer.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int TopLayerCamera = 8;

    public const int Everything = ~0;

    public static int NameToLayer(string name) => name switch
    {
        "Default" => Default,
        "UI" => UI,
        "TopLayerCamera" => TopLayerCamera,
        _ => -1,
    };

    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) mask |= 1 << l;
        return mask;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
