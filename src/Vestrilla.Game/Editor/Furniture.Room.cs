using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Game.Scenes;

namespace Vestrilla.Game;

public partial class Furniture
{
    /// <summary>The room file of the selected room: "rd" + room + ".dat" in the data folder.</summary>
    internal static string RoomFilePath => Path.Combine(Application.PersistentDataPath, "rd" + Interfejs.SelectedRoom + ".dat");

    /// <summary>
    /// Set when the room's file is there but the system would not let it be read (no access, held by another
    /// program, a disk error, not an ordinary file). The file may hold the player's room whole, so the room is not
    /// saved over it: it stays as it is for a later run.
    /// </summary>
    public bool fileKept;

    /// <summary>Set when the last save did not write the room's file (it is cleared by one that does): the room's
    /// thumbnail is then not written either, so the house never shows items the room file does not have.</summary>
    public bool roomNotSaved;

    /// <summary>
    /// Writes the room to its file. The bytes go to a temporary file beside it, which then replaces the old file
    /// in one rename, so a save that fails half way (full disk, no access, the app killed) leaves the previous
    /// room whole. A failed save is logged and told to the player; leaving the editor and the thumbnail go on.
    /// A room whose file could not be read is not saved at all. Returns whether the file was written.
    /// </summary>
    public bool Save()
    {
        var data = new RoomData
        {
            room = Interfejs.SelectedRoom,
            saveFurnitureList = furnitureList,
            wallTexName = WallSpName,
            floorTexName = FloorSpName,
        };
        Log.Write("f&w" + FloorSpName + "  " + WallSpName);
        string path = RoomFilePath;
        roomNotSaved = true;
        if (fileKept)
        {
            Log.Warn($"The room is not saved: its file \"{Path.GetFileName(path)}\" could not be opened and is left as it is.");
            return false;
        }
        if (Application.DataReadOnly)
        {
            // the player was told once, at the start, that nothing can be saved
            Log.Write($"The room is not saved to \"{Path.GetFileName(path)}\": the data folder cannot be written.");
            return false;
        }
        try
        {
            using var bytes = new MemoryStream();
            RoomFile.Write(bytes, data);
            AtomicFile.WriteAllBytes(path, bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
            roomNotSaved = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidDataException)
        {
            Log.Exception($"The room could not be saved to \"{Path.GetFileName(path)}\": {e.Message}", e, level: LogLevel.Warning);
            GameNotice.Tell(GameNotice.RoomNotSaved);
            return false;
        }
    }

    /// <summary>
    /// Restores the room from its file. No file: the room stays empty with the scene's own pictures. A file that
    /// was read and is not a room is logged and treated as no file (the next save overwrites it). A file the
    /// system would not let us read is kept: the room starts empty, the player is told, and the room is not
    /// saved over it (<see cref="fileKept"/>). A FIFO or a device is never opened. This never throws.
    /// </summary>
    public void Load()
    {
        string path = RoomFilePath;
        var read = DataFile.TryReadAllBytes(path, RoomFile.MaxFileLength, out var bytes, out var problem);
        if (read == DataFileRead.Missing) return;
        if (read == DataFileRead.Unreadable)
        {
            fileKept = true;
            Log.Warn($"The room file \"{Path.GetFileName(path)}\" cannot be opened and is left as it is: {problem}");
            GameNotice.Tell(GameNotice.RoomNotOpened);
            return;
        }
        RoomData data;
        try
        {
            if (read == DataFileRead.TooLong) throw new InvalidDataException(problem);
            data = RoomFile.Read(new MemoryStream(bytes, writable: false));
            if (data.wallTexName == null || data.floorTexName == null) throw new InvalidDataException("a room without its wall or floor name");
            foreach (var saved in data.saveFurnitureList)
                if (saved.Key == null) throw new InvalidDataException("an item without its catalogue key");
        }
        catch (InvalidDataException e)
        {
            Log.Warn($"The room file \"{Path.GetFileName(path)}\" cannot be read and the room starts empty: {e.Message}");
            return;
        }

        FloorSpName = data.floorTexName;
        WallSpName = data.wallTexName;
        if (MenuItems.mitd.ContainsKey(WallSpName))
        {
            var sprite = FindTile("wallTiles/", MenuItems.mitd[WallSpName]);
            if (sprite != null) ShowSprite(wallEdit, sprite);
        }
        if (MenuItems.mitd.ContainsKey(FloorSpName))
        {
            var sprite = FindTile("floorTiles/", MenuItems.mitd[FloorSpName]);
            if (sprite != null) ShowSprite(floorEdit, sprite);
        }

        foreach (var saved in data.saveFurnitureList)
        {
            if (!MenuItems.mitd.ContainsKey(saved.Key)) continue;
            var entry = MenuItems.mitd[saved.Key];
            var template = Resources.LoadTemplate("prefabs/" + entry.Name);
            if (template == null) continue;
            var instance = template.Instantiate(new Vector3(saved.LocationX, saved.LocationY, saved.LocationZ));
            instance.Name = IDcounter + "*" + saved.Key;
            IDcounter++;
            furnitureList.Add(new RoomItem
            {
                ID = instance.Name,
                Item = instance,
                Key = saved.Key,
                LocationX = saved.LocationX,
                LocationY = saved.LocationY,
                LocationZ = saved.LocationZ,
                RBZ = (int)MathF.Round(saved.LocationZ / stepZ, MidpointRounding.ToEven),
                roomPosition = entry.RoomPos,
            });
            BringBackIntoRoom(instance);
        }
    }

    /// <summary>
    /// A room saved by an older game could hold an item that had left the room at its edges (fallen below the
    /// floor, frozen beside the wall) and still counted toward the room's limit: such an item is put back at the
    /// nearest point of the room and let go there, so it slides to a resting place the player can see. This is the
    /// loading's own mending, not a change of the player's: nothing goes into the history.
    /// </summary>
    private void BringBackIntoRoom(GameObject item)
    {
        var p = item.Transform.Position;
        float x = Math.Clamp(p.X, RoomScene.RoomLeft, RoomScene.RoomRight), y = Math.Clamp(p.Y, RoomScene.ViewBottom, RoomScene.ViewTop);
        if (x == p.X && y == p.Y) return;
        item.Transform.Position = new Vector3(x, y, p.Z);
        LetGo(item.Name, item);
    }
}
