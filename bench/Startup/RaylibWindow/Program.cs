using Raylib_cs;

// The game's window: 1280x720 with 4x multisampling, at 60 frames a second.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
Raylib.InitWindow(1280, 720, "Stompler");
Raylib.SetTargetFPS(60);
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawText("Hello, World!", 20, 20, 20, Color.Black);
Raylib.EndDrawing();
Raylib.CloseWindow();
