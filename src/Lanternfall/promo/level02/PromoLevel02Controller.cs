using Lanternfall.Behaviours;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Promo.Level02;

/// <summary>
/// The fruit board: a swipe runs every fruit as far as it goes that way; two equal fruit that meet
/// become one of the next stage. After a swipe that moved something a new fruit drops into a free
/// cell. The fourth stage, the watermelon, wins: the board closes and the melon lies on the table.
/// </summary>
public sealed class PromoLevel02Controller : Component
{
    public const int stackCount = 20;
    public const int maxLine = 4;

    /// <summary>After the winning merge the board stays up this long, so the player sees the melon.</summary>
    public const float CompleteDelay = 1.5f;

    public SceneObject? fruit;
    public Sprite?[] stages = new Sprite?[4];
    public SceneObject? stackWrapper;
    public SceneObject? board;
    public SceneObject? tableWatermelon;
    public readonly Stack<PromoLevel02Item> itemsOnStack = new();
    private readonly PromoLevel02Cell[,] cells = new PromoLevel02Cell[maxLine, maxLine];
    private readonly PromoLevel02Cell[] cellsOnLine = new PromoLevel02Cell[maxLine * maxLine];
    private readonly List<PromoLevel02Cell> freeCells = new(maxLine * maxLine);
    private SlideBehaviours? slideBehaviour;

    public bool IsComplete { get; private set; }

    protected override void Start()
    {
        slideBehaviour = GetComponent<SlideBehaviours>();
        if (slideBehaviour != null)
        {
            slideBehaviour.onLeftSlide += OnLeftSlide;
            slideBehaviour.onRightSlide += OnRightSlide;
            slideBehaviour.onTopSlide += OnTopSlide;
            slideBehaviour.onDownSlide += OnDownSlide;
        }
        for (var i = 0; i < cellsOnLine.Length; i++)
        {
            var cell = SceneObject.Children[i].GetComponent<PromoLevel02Cell>()
                ?? throw new InvalidOperationException($"the board's child {i} is not a cell");
            cell.row = i / maxLine;
            cell.column = i % maxLine;
            cells[cell.row, cell.column] = cell;
            cellsOnLine[i] = cell;
        }
        if (fruit != null)
            for (var i = 0; i < stackCount; i++)
            {
                var item = World.Instantiate(fruit, stackWrapper).GetComponent<PromoLevel02Item>()!;
                item.SceneObject.SetActive(true);
                item.cellsController = this;
                PushOnStack(item);
            }
        AddItem();
        AddItem();
    }

    public void OnLeftSlide() => Slide(0, -1);
    public void OnRightSlide() => Slide(0, 1);
    public void OnTopSlide() => Slide(-1, 0);
    public void OnDownSlide() => Slide(1, 0);

    /// <summary>Runs every fruit towards the edge (rows grow downwards), starting with the cells at that edge.</summary>
    private void Slide(int dRow, int dColumn)
    {
        if (IsComplete) return;
        var moved = false;
        for (var outer = 0; outer < maxLine && !IsComplete; outer++)
            for (var inner = 0; inner < maxLine && !IsComplete; inner++)
            {
                // Along a row for sideways slides, down a column for up and down; from the edge they run to.
                var along = (dRow + dColumn) > 0 ? maxLine - 1 - inner : inner;
                var cell = dColumn != 0 ? cells[outer, along] : cells[along, outer];
                moved |= Run(cell, dRow, dColumn);
            }
        if (moved) AddItem();
    }

    /// <summary>Moves one cell's fruit as far as it goes; true if it moved into an empty cell.</summary>
    private bool Run(PromoLevel02Cell from, int dRow, int dColumn)
    {
        var item = from.GetChild();
        if (item == null) return false;
        var moved = false;
        var row = from.row;
        var column = from.column;
        while (row + dRow is >= 0 and < maxLine && column + dColumn is >= 0 and < maxLine)
        {
            var next = cells[row + dRow, column + dColumn];
            var other = next.GetChild();
            if (other == null)
            {
                item.MoveTo(next.SceneObject);
                moved = true;
                row = next.row;
                column = next.column;
                continue;
            }
            if (other.itemType == item.itemType && other.itemType != PromoLevel02ItemType.FOURTH_STAGE)
            {
                other.ChangeType();
                item.ResetType();
            }
            break;
        }
        return moved;
    }

    /// <summary>
    /// Drops a fruit from the stack into a free cell: one chance in five it comes a stage bigger. The
    /// cell is drawn at random; if the draws keep hitting fruit, a free cell is taken at random, and
    /// when there is none the fruit stays on the stack: no two fruit ever share a cell.
    /// </summary>
    private void AddItem()
    {
        var draw = World.Random.Range(0, 9);
        if (itemsOnStack.Count == 0) return;
        var cell = FreeCell();
        if (cell == null) return;
        var item = itemsOnStack.Pop();
        if (draw > 7)
        {
            item.itemType = PromoLevel02ItemType.SECOND_STAGE;
            item.Show();
        }
        item.MoveTo(cell.SceneObject);
    }

    private PromoLevel02Cell? FreeCell()
    {
        for (var i = 0; i < 17; i++)
        {
            var cell = cellsOnLine[World.Random.Range(0, cellsOnLine.Length - 1)];
            if (cell.GetChild() == null) return cell;
        }
        freeCells.Clear();
        foreach (var c in cellsOnLine)
            if (c.GetChild() == null) freeCells.Add(c);
        return freeCells.Count > 0 ? freeCells[World.Random.Range(0, freeCells.Count - 1)] : null;
    }

    public void PushOnStack(PromoLevel02Item item)
    {
        item.MoveTo(stackWrapper);
        itemsOnStack.Push(item);
    }

    /// <summary>The watermelon is made: the board takes no more swipes and closes after a moment.</summary>
    public void Win()
    {
        IsComplete = true;
        Invoke(Complete, CompleteDelay);
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        Enabled = false;
    }

    private void Complete()
    {
        board?.SetActive(false);
        tableWatermelon?.SetActive(true);
    }
}
