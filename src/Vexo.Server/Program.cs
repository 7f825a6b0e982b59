using Vexo.Server;

// dotnet run --project src/Vexo.Server -- --urls http://127.0.0.1:5080
StudioServer.Build(args).Run();
