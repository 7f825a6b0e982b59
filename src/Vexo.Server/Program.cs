using System;
using System.IO;
using Vexo.Server;

// dotnet run --project src/Vexo.Server -- --urls http://127.0.0.1:5080 [--remote-config remote-config.json]
try
{
    StudioServer.Build(args).Run();
    return 0;
}
catch (InvalidDataException ex)
{
    // A remote configuration file that does not check out: say which and why, without a stack trace.
    Console.Error.WriteLine(ex.Message);
    return 2;
}
