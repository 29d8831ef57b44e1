namespace CrateDuel.Platform.Recording;

/// <summary>The record flags of the frame stream, shared by its writer and reader.</summary>
internal static class InputFrameFormat
{
    public const byte StepChanged = 1 << 0;
    public const byte ButtonsChanged = 1 << 1;
    public const byte PointerChanged = 1 << 2;
    public const byte ScreenChanged = 1 << 3;
    public const byte Repeated = 1 << 4;
    public const byte StickChanged = 1 << 5;
    public const byte Known = StepChanged | ButtonsChanged | PointerChanged | ScreenChanged | Repeated | StickChanged;

    /// <summary>The frame before the first: every field of the first frame that differs from it is written.</summary>
    public static readonly InputFrame Start = default;
}
