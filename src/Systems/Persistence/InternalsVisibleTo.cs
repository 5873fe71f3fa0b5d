using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Systems.Tests")]
