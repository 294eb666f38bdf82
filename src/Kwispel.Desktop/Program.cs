/*
 * Exits with the game's own result, or with 2 when the arguments or the folders are refused; help
 * exits with 0.
 */
using Kwispel.Desktop.Hosting;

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
