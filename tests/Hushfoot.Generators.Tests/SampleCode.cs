// Sample game code with every kind of type the generator serves, and some it leaves out.
namespace Hushfoot.Generators.Tests;

/// <summary>
/// Holds one source text that the generator, caching and analyzer tests share, so a change here
/// reaches them all. Some tests compile it as it stands, some replace exact fragments of it, and
/// others append further classes to its end.
/// </summary>
internal static class SampleCode
{
    public const string Types = """
        using System;
        using System.Collections.Generic;
        using Hushfoot.Engine;

        namespace Sample;

        public class Guard : Component
        {
            public float @class;
            public readonly int Fixed = 1;
            public int[][] Rows = [];
            public IReadOnlyList<List<string>> Words = [];
            public Route? Route;
            public int? Optional;
            public int InitOnly { get; init; }
            public string Label { get; set; } = "";

            protected override void OnFrame() { }
            public void Shout(string text) { }
            private void Whisper(int volume) { }
        }

        [TemplateRecord]
        public sealed class Route
        {
            public List<float> Waits = new();
        }

        public static class Outer
        {
            [Serializable]
            internal struct Cell
            {
                private int _row;
                public Dictionary<string, HashSet<int>> Marks;
                public string Name { get; set; }
            }
        }

        [Serializable]
        public class Copied : Exception
        {
        }

        public class Generic<T> : Component
        {
            public T? Value;
        }
        """;
}
