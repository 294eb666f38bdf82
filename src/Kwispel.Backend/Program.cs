/*
 * Starts the program: answers help and version requests, parses the options, then runs one of two
 * commands or the web server. Help and version come first, so they work even beside arguments that
 * would not parse. Exit code 0 is a normal end, 2 a usage error; the commands return their own
 * code.
 */
using Kwispel.Backend.Hosting;
using Kwispel.Backend.Import;
using Kwispel.Backend.Teaching;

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
string? setName;
try
{
    var arguments = args.ToList();
    // Taken from the same list before Parse sees it; a bad value in either call ends in the usage
    // message.
    setName = CommandLine.TakeOption(arguments, "--naam");
    options = CommandLine.Parse(arguments, out positional);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (positional is ["import", var file])
    return await ImportCommand.RunAsync(options, file, Console.Out, setName);
if (positional is ["docent", var teacherName, var teacherEmail])
    return await TeacherCommand.RunAsync(options, teacherName, teacherEmail, Console.Out);
if (positional.Count > 0)
{
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

await using var server = await KwispelServer.StartAsync(options);
Console.WriteLine($"Kwispel-server {Kwispel.Formats.BuildVersion.Text} luistert op {server.BaseUrl} (gegevens in {options.DataDir})");
await server.WaitForShutdownAsync();
return 0;
