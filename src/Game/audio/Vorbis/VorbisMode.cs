namespace CrateDuel.Game.Vorbis;

/// <summary>A mode of the setup header, for one channel: the block size it uses and the floor and residue its mapping gives that channel.</summary>
internal readonly record struct VorbisMode(bool Long, int Floor, int Residue);
