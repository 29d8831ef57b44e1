using System.Numerics;
using CrateDuel.Game;
using CrateDuel.Platform.Hosting;
using CrateDuel.Platform.Physics;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Tests.Platform;

namespace CrateDuel.Tests.Bot;

/// <summary>
/// A grid of real slots with hand-made crates, on a bare scene that is never stepped: the neighbour
/// search is the game's own ray probe, and nothing else runs. Slot i sits at row i / columns, column i % columns.
/// </summary>
public sealed class StrategyTable
{
    private readonly Scene scene;
    private int deckCrates;

    public StrategyTable(int columns = 4, int rows = 3, int seed = 1)
    {
        scene = TestScene.Create(out var host);
        Host = host;
        Host.Engine.Random.Reseed(seed);
        Columns = columns;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                var go = scene.CreateObject($"Slot{Slots.Count}");
                go.tag = "Slot";
                go.transform.position = new Vector3(c * TableGeometry.SlotSpacing, 0, r * TableGeometry.SlotSpacing);
                // Slots lie flat: their up axis runs along the table's depth.
                go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
                Slots.Add(go.AddComponent<SlotController>());
            }
    }

    public HeadlessHost Host { get; }
    public Scene Scene => scene;
    public int Columns { get; }
    public List<SlotController> Slots { get; } = new();
    public List<CrateController> OwnDeck { get; } = new();
    public List<CrateController> OpponentsDeck { get; } = new();

    public static BulletType[] Kinds(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<BulletType>).ToArray();

    /// <summary>A crate standing on slot <paramref name="slotIndex"/>, seen by the neighbour rays.</summary>
    public CrateController Put(int slotIndex, string bullets)
    {
        var slot = Slots[slotIndex];
        var crate = NewCrate($"TableCrate{slotIndex}", slot.transform.position, bullets);
        var collider = crate.gameObject.AddComponent<BoxCollider>();
        collider.size = new Vector3(TableGeometry.CrateWidth, TableGeometry.CrateColliderHeight, TableGeometry.CrateWidth);
        collider.center = new Vector3(0, TableGeometry.CrateColliderHeight / 2, 0);
        slot.crateController = crate;
        return crate;
    }

    /// <summary>Takes a slot without anything the rays could meet.</summary>
    public void Occupy(int slotIndex) => Slots[slotIndex].crateController = OffTable("Occupant", "");

    public CrateController Own(string bullets)
    {
        var crate = OffTable("Own", bullets);
        OwnDeck.Add(crate);
        return crate;
    }

    public CrateController Opponents(string bullets)
    {
        var crate = OffTable("Opponents", bullets);
        OpponentsDeck.Add(crate);
        return crate;
    }

    /// <summary>The search's working lists, as the side that searches keeps them.</summary>
    public readonly MoveEvaluatorBuffers Buffers = new();

    public PlannedMove ChooseMove() => MoveEvaluator.ChooseMove(Slots, OwnDeck, OpponentsDeck, Host.Engine.Random, Buffers);

    private CrateController OffTable(string name, string bullets) =>
        NewCrate(name, new Vector3(-50 - 5 * deckCrates++, 0, -50), bullets);

    private CrateController NewCrate(string name, Vector3 position, string bullets)
    {
        var go = scene.CreateObject(name);
        go.tag = "Crate";
        go.transform.position = position;
        var crate = go.AddComponent<CrateController>();
        crate.bulletsPositions = new Transform[TableGeometry.CrateCapacity];
        for (int i = 0; i < crate.bulletsPositions.Length; i++)
            crate.bulletsPositions[i] = scene.CreateObject($"Anchor{i}", go.transform).transform;
        var kinds = Kinds(bullets);
        for (int i = 0; i < kinds.Length; i++)
        {
            var bullet = scene.CreateObject(kinds[i].ToString(), crate.bulletsPositions[i]).AddComponent<BulletController>();
            bullet.bulletType = kinds[i];
            crate.crateBullets.Add(bullet);
        }
        return crate;
    }
}
