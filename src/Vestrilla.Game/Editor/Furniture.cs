using System.Collections;
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The room being edited, on "Main Camera" of the editor scene: the items placed in it, the items still sliding
/// to a resting place, the wall tiles and floor carpet in use with the two pictures that show them, the eight
/// background colliders the placement rules test items against, and the delete target. The per-frame placement
/// step is in Furniture.Placement.cs, the room file's save and load in Furniture.Room.cs.
/// </summary>
public partial class Furniture : Component
{
    /// <summary>Sound effects of "AUDIO".</summary>
    public AudioSystem audio;
    /// <summary>The most items the room may hold.</summary>
    public int maxElemNo = 50;
    /// <summary>The items of the room, in the order they were added.</summary>
    public List<RoomItem> furnitureList = new List<RoomItem>();
    /// <summary>Items still sliding to a resting place (the same objects as in <see cref="furnitureList"/>).</summary>
    public List<RoomItem> droppedItemsList = new List<RoomItem>();
    public BoxCollider2D collWallFront;
    public BoxCollider2D collWallLeft;
    public BoxCollider2D collWallRight;
    public BoxCollider2D collFloor;
    public BoxCollider2D collMiddle;
    public BoxCollider2D collMenu;
    public BoxCollider2D collBottom;
    public BoxCollider2D collCeiling;
    /// <summary>The delete target.</summary>
    public CircleCollider2D collDELETE;
    /// <summary>The delete target's animator ("tDelete").</summary>
    public Animator animDel;
    /// <summary>The wall picture.</summary>
    public GameObject wallEdit;
    /// <summary>The floor picture.</summary>
    public GameObject floorEdit;
    /// <summary>Number of the next item instance; counts every instance made in the process, never reset.</summary>
    public static int IDcounter { get => GameState.Current.idCounter; set => GameState.Current.idCounter = value; }
    /// <summary>Depth step per rank: a resting item stands at z = stepZ x RBZ.</summary>
    public float stepZ = -0.1f;
    /// <summary>Catalogue key of the wall tiles in use; empty while none was chosen.</summary>
    public string WallSpName = "";
    /// <summary>Catalogue key of the floor carpet in use; empty while none was chosen.</summary>
    public string FloorSpName = "";


    public override void Start()
    {
        // Loading looks entries up; the editor screen fills the catalogue too, and whichever comes first does it.
        _ = new MenuItems();

        PlaceDeleteTarget();
        StartCoroutine(LoadRoom());

        audio = GameObject.Find("AUDIO")?.GetComponent<AudioSystem>();
    }

    /// <summary>
    /// Puts the delete target at the left edge of the view, halfway up. It rides with the camera, so panning keeps
    /// it there; when the window changes shape the drag handler calls this again, so a narrower window does not
    /// leave it off screen nor a wider one leave it floating over the room.
    /// </summary>
    internal void PlaceDeleteTarget()
    {
        var cam = Camera.Main;
        if (collDELETE == null || collDELETE.GameObject.IsDestroyed || cam == null) return;
        collDELETE.Transform.Position = cam.ViewportToWorldPoint(new Vector3(0, 0.5f, 5)) + new Vector3(0.9f, 0, 0);
    }

    private IEnumerator LoadRoom()
    {
        Load();
        yield break;
    }

    /// <summary>
    /// Puts catalogue entry <paramref name="key"/> into the room at the x of <paramref name="location"/>, or for
    /// groups 7 and 8 changes the wall tiles or the floor carpet. False when the room refuses: a key not in the
    /// catalogue, a tile picture not in its sheet, or a full room.
    /// </summary>
    public bool CreateItem(string key, int menu, Vector3 location)
    {
        // Every change is one step of the history: the room as it stood before goes into it.
        var before = Capture(tilesOnly: menu is 7 or 8);
        bool made = Create(key, menu, location);
        if (made && ChangedSince(before)) History.Record(before);
        return made;
    }

    private bool Create(string key, int menu, Vector3 location)
    {
        if (key == null || !MenuItems.mitd.ContainsKey(key)) return false;
        var entry = MenuItems.mitd[key];
        if (menu == 8)
        {
            var sprite = FindTile("floorTiles/", entry);
            if (sprite == null) return false;
            FloorSpName = key;
            ShowSprite(floorEdit, sprite);
            return true;
        }
        if (menu == 7)
        {
            var sprite = FindTile("wallTiles/", entry);
            if (sprite == null) return false;
            WallSpName = key;
            ShowSprite(wallEdit, sprite);
            return true;
        }
        if (furnitureList.Count >= maxElemNo) return false;

        var template = Resources.LoadTemplate("prefabs/" + entry.Name);
        if (template == null) return true;
        var instance = template.Instantiate(new Vector3(location.X, 0, -5));
        instance.Name = IDcounter + "*" + key;
        IDcounter++;
        var item = new RoomItem
        {
            ID = instance.Name,
            Item = instance,
            Key = key,
            LocationX = location.X,
            LocationY = location.Y,
            LocationZ = location.Z,
            RBZ = furnitureList.Count + 1,
            roomPosition = entry.RoomPos,
        };
        furnitureList.Add(item);
        LetGo(instance.Name, instance);
        return true;
    }

    /// <summary>The sprite of a wall tile or carpet entry: the first of its name in the entry's sheet, or null.</summary>
    private static Sprite FindTile(string folder, MenuItemData entry)
    {
        foreach (var s in Resources.LoadAllSprites(folder + entry.Atlas))
            if (s.Name == entry.Name) return s;
        return null;
    }

    private static void ShowSprite(GameObject picture, Sprite sprite)
    {
        var renderer = picture?.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.Sprite = sprite;
    }

    /// <summary>
    /// The player picked the item up. One still sliding stops sliding while it is held, and the place it was
    /// taken from is its recorded place, the place undoing the drag puts it back at (a new item has none of its
    /// own yet: it was made at its button). It still counts as sliding, so an undo lets it slide on from there.
    /// </summary>
    public void PickUp(GameObject item)
    {
        foreach (var e in furnitureList)
        {
            if (!ReferenceEquals(e.Item, item) || !e.bMove) continue;
            droppedItemsList.Remove(e);
            var p = item.Transform.Position;
            (e.LocationX, e.LocationY, e.LocationZ) = (p.X, p.Y, p.Z);
        }
    }

    /// <summary>
    /// The item has been let go: deleted when it lies on the delete target (the drag handler puts it on layer 12
    /// first), otherwise handed to the placement step.
    /// </summary>
    public void DropItem(string itemID, GameObject item)
    {
        // A drop on the delete target, or one somewhere else than where the item rested, is a change.
        if (item != null && (OnDeleteTarget() || MovedFromRest(item))) History.Record(Capture(held: item));
        LetGo(itemID, item);
    }

    private bool OnDeleteTarget()
    {
        if (collDELETE == null) return false;
        var centre = collDELETE.Transform.Position;
        return Physics2D.OverlapCircle(new Vector2(centre.X, centre.Y), collDELETE.Radius, Layers.Mask(Layers.Dropped)) != null;
    }

    private void LetGo(string itemID, GameObject item)
    {
        if (item != null && OnDeleteTarget())
        {
            RemoveFromRoom(item.Name);
            return;
        }
        if (item != null) item.Layer = Layers.Items;
        foreach (var entry in furnitureList)
        {
            if (entry.ID != itemID) continue;
            entry.bMove = true;
            droppedItemsList.Add(entry);
        }
    }

    /// <summary>The item has come to rest: it gets the front rank, and every resting item's depth is re-applied.</summary>
    public void SetZPos(RoomItem droppedItem)
    {
        string name = droppedItem.Item?.Name ?? droppedItem.ID;
        int old = droppedItem.RBZ;
        for (int i = furnitureList.Count - 1; i >= 0; i--)
        {
            if (furnitureList[i].ID == name) { old = furnitureList[i].RBZ; break; }
        }
        foreach (var entry in furnitureList)
        {
            if (droppedItemsList.Contains(entry)) continue;
            if (entry.RBZ > old) entry.RBZ--;
            PlaceAtRank(entry);
        }
        droppedItem.RBZ = furnitureList.Count;
        PlaceAtRank(droppedItem);
    }

    private void PlaceAtRank(RoomItem entry)
    {
        if (entry.Item == null || entry.Item.IsDestroyed) return;
        var t = entry.Item.Transform;
        var p = t.Position;
        t.Position = new Vector3(p.X, p.Y, stepZ * entry.RBZ);
        p = t.Position;
        entry.LocationX = p.X;
        entry.LocationY = p.Y;
        entry.LocationZ = p.Z;
    }
}
