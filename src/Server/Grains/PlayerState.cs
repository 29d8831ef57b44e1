namespace CrateDuel.Server;

[GenerateSerializer]
public sealed class PlayerState
{
    [Id(0)] public string name = "Player";
    [Id(1)] public int victories;
    [Id(2)] public int defeats;
}
