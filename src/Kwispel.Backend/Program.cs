using Kwispel.Backend.Hosting;
using Kwispel.Backend.Import;

if (CommandLine.AsksForHelp(args))
{
    Console.Out.Write(CommandLine.Usage);
    return 0;
}
if (CommandLine.AsksForVersion(args))
{
    Console.WriteLine(CommandLine.VersionText);
    return 0;
}

ServerOptions options;
List<string> positional;
try
{
    options = CommandLine.Parse(args, out positional);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (positional is ["import", var file])
    return await ImportCommand.RunAsync(options, file, Console.Out);
if (positional.Count > 0)
{
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

await using var server = await KwispelServer.StartAsync(options);
Console.WriteLine($"Kwispel-server {Kwispel.Formats.BuildVersion.Text} luistert op {server.BaseUrl} (gegevens in {options.DataDir})");
await server.WaitForShutdownAsync();
return 0;
