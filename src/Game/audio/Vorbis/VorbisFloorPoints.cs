namespace CrateDuel.Game.Vorbis;

/// <summary>A stream's room for one channel's floor points in a packet: made when the stream opens, reused for every packet.</summary>
internal sealed class VorbisFloorPoints
{
    public readonly int[] Y = new int[VorbisFloor.MaximumPoints];
    public readonly int[] FinalY = new int[VorbisFloor.MaximumPoints];
    public readonly bool[] Drawn = new bool[VorbisFloor.MaximumPoints];
}
