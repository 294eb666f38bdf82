using Kwispel.Desktop.Hosting;
using Kwispel.Desktop.Rendering;

// the build's own step: paints the sheet of pictures that ships beside the program
if (args is ["--paint-sheet", var sheetFile])
    return AtlasStore.Paint(Path.GetFullPath(sheetFile), SheetInputs.Game(), Console.Out) ? 0 : 1;

var options = DesktopOptions.Parse(args, out var error);
if (error is not null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}
if (options.PrepareFolders() is { } refused)
{
    Console.Error.WriteLine(refused);
    return 2;
}
return new DesktopGame(options).Run();
