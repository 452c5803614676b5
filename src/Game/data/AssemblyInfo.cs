using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Game.Tests")]
[assembly: InternalsVisibleTo("Bench")]
[assembly: InternalsVisibleTo("FrameTiming")]
[assembly: InternalsVisibleTo("LocalServer")]
[assembly: InternalsVisibleTo("EndToEnd.Tests")]
[assembly: InternalsVisibleTo("Gallery")]
