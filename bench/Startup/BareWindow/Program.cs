using System;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// The start-up baseline: a bare Raylib-cs window the size of the game's, with the game's window flags and no
// multisampling (as the game has under a software renderer), one cleared frame presented, then the mark.
int width = args.Length > 1 ? int.Parse(args[0]) : 540;
int height = args.Length > 1 ? int.Parse(args[1]) : 960;
Rl.SetTraceLogLevel(TraceLogLevel.Warning);
Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
Rl.InitWindow(width, height, "bare");
Rl.BeginDrawing();
Rl.ClearBackground(Color.SkyBlue);
Rl.EndDrawing();
Console.WriteLine("first frame presented");
Rl.CloseWindow();
