using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Knockback.Game.Tests")]
[assembly: InternalsVisibleTo("Knockback.Desktop")]
