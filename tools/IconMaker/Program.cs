using Salto.Game.scenes;

// Writes the game's icon, drawn by GameIcon, into assets/icon (or the folder given): `dotnet run --project tools/IconMaker`.
var dir = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "assets", "icon");
Directory.CreateDirectory(dir);
foreach (var size in GameIcon.Sizes)
{
    var path = Path.Combine(dir, GameIcon.FileName(size));
    File.WriteAllBytes(path, GameIcon.Png(size));
    Console.WriteLine($"{path}: {size} x {size}");
}
return 0;

static string FindRepository()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Salto.slnx"))) return d.FullName;
    throw new InvalidOperationException("run this inside the repository, or name the output folder");
}
