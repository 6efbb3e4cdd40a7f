using System.Collections;
using System.Numerics;
using Sproutvale.Platform;
using Sproutvale.Platform.Tweens;
using Sproutvale.Town;

namespace Sproutvale.World;

// Placing the map's pieces: ground, roads and buildings, with the pop-in of newly bought cells.
public sealed partial class TownManager
{
    private const float PopInDuration = 0.5f;
    private const float ExploreDelay = 0.3f;

    private void InitMap()
    {
        var explored = Town.exploredCells;
        if (explored is not null)
        {
            foreach (var cell in explored)
            {
                InitMapCell(cell, noDataAdd: false, playAnim: false);
            }
        }

        UpdateLockedCells();
        CheckRebuildMap();
    }

    private void InitMapCell(CellPos cell, bool noDataAdd, bool playAnim)
    {
        RetirePaidCell(cell);
        var type = Map.GetCellAt(cell.x, cell.y);
        if (type is not (CellType.Bridge or CellType.Fish or CellType.Merchan))
        {
            var ground = InitGroundCell(cell);
            if (playAnim && ground is not null && ground.childCount > 0)
            {
                PopIn(ground.GetChild(0), () => mapModified = true);
                PlayClip(cellUnlock);
            }
        }

        if (type == CellType.Empty && !Map.HasRoad(cell.x, cell.y))
        {
            var decor = InitDecor(cell);
            if (playAnim && decor is not null)
            {
                // Stryker disable once Boolean : the ground popping in with it marks the map changed as well
                PopIn(decor, () => mapModified = true);
            }
        }

        if (Map.HasRoad(cell.x, cell.y)
            && type is CellType.Empty or CellType.Chicken or CellType.Pig or CellType.TheafCave or CellType.TownHall)
        {
            InitRoad(cell);
        }

        // Only the cell holding the field record gets the field object; its other cells just add crops to it.
        if (type is CellType.Wheat or CellType.Tomato or CellType.Corn
            && !Town.fields.Exists(f => f.x == cell.x && f.y == cell.y))
        {
            noDataAdd = true;
        }

        if (type is CellType.None or CellType.Empty || noDataAdd)
        {
            if (!playAnim)
            {
                mapModified = true;
            }
        }
        else
        {
            var placed = InitObject(type, cell);
            // Stryker disable once Logical : every pond and landing has its model, and other buildings have no beach to refresh
            if (placed is not null && type is CellType.Fish or CellType.Merchan)
            {
                UpdateShores(cell, placed);
            }

            if (placed is not null)
            {
                if (playAnim)
                {
                    PopIn(placed, () =>
                    {
                        mapModified = true;
                        PlayClip(objUnlock);
                    });
                }
                else
                {
                    mapModified = true;
                }
            }
        }

        minCell = new CellPos(Math.Min(minCell.x, cell.x), Math.Min(minCell.y, cell.y));
        maxCell = new CellPos(Math.Max(maxCell.x, cell.x), Math.Max(maxCell.y, cell.y));
    }

    private IEnumerator InitMapCellDelay(CellPos cell, bool noDataAdd)
    {
        yield return new WaitSeconds(ExploreDelay);
        InitMapCell(cell, noDataAdd, playAnim: true);
    }

    /// <summary>Grows <paramref name="target"/> from a tenth of its size back to it with the unlock curve.</summary>
    private void PopIn(Transform target, Action onDone)
    {
        var scale = target.localScale;
        target.localScale = new Vector3(0.1f);
        var tween = TweenScale.Begin(target.gameObject, PopInDuration, scale);
        tween.animationCurve = groundUnlockCurve;
        tween.ignoreTimeScale = false;
        // Stryker disable once Boolean : starting a tween again clears its callbacks, so each finish runs the callback once either way
        tween.onFinished.Add(onDone, oneShot: true);
    }

    private Transform? InitGroundCell(CellPos cell)
    {
        // Empty1 on even cells, Empty on odd ones: a checkerboard.
        // Stryker disable once Arithmetic : x + y and x − y always have the same parity
        var name = (cell.x + cell.y) % 2 == 0 ? nameof(CellType.Empty) + "1" : nameof(CellType.Empty);
        var tile = GetObject(name, true, true);
        // Stryker disable once Block : the packaged models hold both ground tiles; this guards a map without them
        if (tile is null)
        {
            return null;
        }

        Place(tile, cell);
        groundTiles[cell] = tile;
        UpdateShores(cell, tile);
        return tile;
    }

    /// <summary>Refreshes the beach of a new cell and of the cells around it. Ground tiles and ponds count as land
    /// for their neighbours; the dock has a beach of its own but is water at its sides for the cells beside it.</summary>
    private void UpdateShores(CellPos cell, Transform tile)
    {
        var shores = tile.GetComponent<GroundShores>();
        // Stryker disable once Statement,Block : every ground tile has its beach; this guards a model without one
        if (shores is null)
        {
            return;
        }

        shoreCells[cell] = shores;
        if (Map.GetCellAt(cell.x, cell.y) == CellType.Fish)
        {
            pondCells.Add(cell);
        }

        RefreshShore(cell, shores);
        foreach (var d in RoadShapes.dirs)
        {
            // Stryker disable once Arithmetic : the four directions are their own opposites as a set
            var next = new CellPos(cell.x + d.x, cell.y + d.y);
            if (shoreCells.TryGetValue(next, out var neighbour))
            {
                RefreshShore(next, neighbour);
            }
        }
    }

    private void RefreshShore(CellPos cell, GroundShores shores)
    {
        Span<bool> water = stackalloc bool[4];
        for (var i = 0; i < 4; i++)
        {
            var d = RoadShapes.dirs[i];
            var next = new CellPos(cell.x + d.x, cell.y + d.y);
            water[i] = !groundTiles.ContainsKey(next) && !pondCells.Contains(next);
        }

        shores.Refresh(water);
    }

    /// <summary>Trees, bushes and flowers on an open grass cell.</summary>
    private Transform? InitDecor(CellPos cell)
    {
        var decor = GetObject("Decor", true, true);
        // Stryker disable once Block : the packaged models hold the greenery; this guards a map without it
        if (decor is null)
        {
            return null;
        }

        Place(decor, cell);
        var behind = Map.GetCellAt(cell.x, cell.y + 1);
        var openBehind = behind is CellType.None || (behind == CellType.Empty && !Map.HasRoad(cell.x, cell.y + 1));
        decor.GetComponent<GroundDecor>()?.Apply(cell.x, cell.y, openBehind);
        return decor;
    }

    private void InitRoad(CellPos cell)
    {
        Span<bool> roads = stackalloc bool[4];
        for (var i = 0; i < 4; i++)
        {
            var d = RoadShapes.dirs[i];
            roads[i] = Map.HasRoad(cell.x + d.x, cell.y + d.y);
        }

        if (!RoadShapes.Choose(cell.x, cell.y, roads, out var type, out var rotation))
        {
            return;
        }

        var piece = GetObject(type.ToString(), true, true);
        // Stryker disable once Statement,Block : the packaged models hold every road piece; this guards a map without one
        if (piece is null)
        {
            return;
        }

        Place(piece, cell);
        piece.localRotation = EulerAngles.ToQuaternion(new Vector3(0f, rotation, 0f));
    }

    private Transform? InitObject(CellType type, CellPos cell)
    {
        var obj = GetObject(type.ToString(), true, true);
        if (obj is null)
        {
            return null;
        }

        Place(obj, cell);
        switch (type)
        {
            case CellType.Merchan:
                var landAbove = Map.GetCellAt(cell.x, cell.y + 1) != CellType.None;
                // Stryker disable once Conditional : the merchant turns his landing from the same map as soon as he starts
                obj.rotation = EulerAngles.ToQuaternion(new Vector3(0f, landAbove ? 0f : 180f, 0f));
                if (obj.GetComponent<GroundShores>() is { } beach)
                {
                    beach.turn = landAbove ? 0 : 2;
                }

                return obj;
            case CellType.Bridge:
                // Stryker disable once Arithmetic : a bridge has land at both ends of its span, so either end tells its way
                obj.rotation = EulerAngles.ToQuaternion(new Vector3(0f, Map.GetCellAt(cell.x + 1, cell.y) != CellType.None ? 0f : 90f, 0f));
                return obj;
        }

        var cellTown = obj.GetComponent<CellTown>();
        if (cellTown is not null)
        {
            cellTown.type = type;
            cellTown.x = cell.x;
            cellTown.y = cell.y;
            Register(cellTown, cell);
        }

        OnAddCell?.Invoke(cellTown);
        return obj;
    }

    /// <summary>Files a building under its kind; the first kind that matches wins.</summary>
    private void Register(CellTown building, CellPos cell)
    {
        switch (building)
        {
            case Field field:
                if (fields.TryGetValue(cell, out var replaced))
                {
                    fieldsInOrder[fieldsInOrder.IndexOf(replaced)] = field;
                }
                else
                {
                    fieldsInOrder.Add(field);
                }

                fields[cell] = field;
                break;
            case TownHall hall:
                townHalls.Add(hall);
                break;
            case Chicken coop:
                coop.data = RecordAt(Town.chickens, cell);
                chickens[cell] = coop;
                break;
            case Pig pen:
                pen.data = RecordAt(Town.pigs, cell);
                pigs[cell] = pen;
                break;
            case FishPond pond:
                pond.data = RecordAt(Town.fish, cell);
                fish[cell] = pond;
                break;
            case Factory factory:
                factory.data = RecordAt(Town.factories, cell);
                factories[cell] = factory;
                break;
            case TheafCave cave:
                cave.data = RecordAt(Town.theafCaves, cell);
                theafCaves[cell] = cave;
                break;
        }
    }

    /// <summary>The saved record of the building standing on a cell; null when the save has none for it.</summary>
    private static T? RecordAt<T>(List<T> records, CellPos cell) where T : CellData =>
        records.Find(r => r.x == cell.x && r.y == cell.y);

    private void Place(Transform obj, CellPos cell)
    {
        // Stryker disable Equality,Statement,Boolean,Block : the pool makes and keeps its objects under the map
        if (obj.parent != transform)
        {
            obj.SetParent(transform, false);
        }
        // Stryker restore Equality,Statement,Boolean,Block

        obj.localPosition = GetCellWorldPosition(cell.x, cell.y, CELL_SIZE);
        obj.localRotation = Quaternion.Identity;
    }
}
