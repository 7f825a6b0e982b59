using System;
using System.IO;
using System.Text;
using Vexo.Server;
using Vexo.Server.Dashboard;

// dotnet run --project src/Vexo.Server -- --urls http://127.0.0.1:5080 [--remote-config FILE] [--accounts FILE]
//   [--data-dir DIR | --database CONNECTION] [--rate-limit N] [--max-connections N] [--headers-timeout S]
// dotnet run --project src/Vexo.Server -- hash-password NAME   (reads the password from the standard input)
if (args.Length > 0 && args[0] == "hash-password")
{
    if (args.Length != 2 || !StudioAccounts.IsValidName(args[1]))
    {
        Console.Error.WriteLine("usage: hash-password NAME (1-64 letters, digits and . _ @ -); the password is read from the standard input");
        return 2;
    }
    string? password = ReadPassword();
    if (string.IsNullOrEmpty(password))
    {
        Console.Error.WriteLine("no password given");
        return 2;
    }
    Console.WriteLine(StudioAccounts.HashLine(args[1], password));
    return 0;
}
try
{
    StudioServer.Build(args).Run();
    return 0;
}
catch (InvalidDataException ex)
{
    // A file or option that does not check out: say which and why, without a stack trace.
    Console.Error.WriteLine(ex.Message);
    return 2;
}

static string? ReadPassword()
{
    if (Console.IsInputRedirected) return Console.In.ReadLine();
    // Typed at a terminal: not echoed.
    Console.Error.Write("Password: ");
    StringBuilder typed = new();
    while (true)
    {
        ConsoleKeyInfo key = Console.ReadKey(intercept: true);
        if (key.Key == ConsoleKey.Enter) break;
        if (key.Key == ConsoleKey.Backspace && typed.Length > 0) typed.Length--;
        else if (!char.IsControl(key.KeyChar)) typed.Append(key.KeyChar);
    }
    Console.Error.WriteLine();
    return typed.ToString();
}
