using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Board;

using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Scripts.Game.GameModes;

public abstract partial class GameModeX01
{
    /// <summary>A checkout route of up to three darts, the finishing dart last.</summary>
    public sealed class Outthrow
    {
        private readonly List<OutDart> _darts = new();

        /// <summary>An empty route: no checkout.</summary>
        public Outthrow() { }

        /// <summary>A route written as three places; empty places (a miss) are left out.</summary>
        public Outthrow(OutDart a, OutDart b, OutDart c)
        {
            if (a.BoardComponent != BoardComponent.ComponentMiss) _darts.Add(a);
            if (b.BoardComponent != BoardComponent.ComponentMiss) _darts.Add(b);
            if (c.BoardComponent != BoardComponent.ComponentMiss) _darts.Add(c);
        }

        internal Outthrow(IEnumerable<OutDart> darts) => _darts.AddRange(darts);

        public List<OutDart> Darts() => _darts;

        public bool IsValid() => _darts.Count > 0;

        /// <summary>The points of the whole route.</summary>
        public int TotalScore()
        {
            int total = 0;
            foreach (var d in _darts) total += d.GetScore();
            return total;
        }

        public BoardComponent DartComponentAtIndex(int index)
        {
            try
            {
                return _darts[index].BoardComponent;
            }
            catch (ArgumentOutOfRangeException e)
            {
                Log.Error(string.Format(
                    "Error getting component in DartComponentAtIndex(), returning componentMiss for now : {0} - Dart Count: {1} - Requested Dart: {2}",
                    e.Message, _darts.Count, index));
                return BoardComponent.ComponentMiss;
            }
        }

        public int DartNumberAtIndex(int index)
        {
            try
            {
                return _darts[index].Number;
            }
            catch (ArgumentOutOfRangeException e)
            {
                Log.Error(string.Format(
                    "Error getting component in DartNumberAtIndex(), returning 0 for now : {0} - Dart Count: {1} - Requested Dart: {2}",
                    e.Message, _darts.Count, index));
                return 0;
            }
        }

        /// <summary>The label of one dart; empty at or beyond the end of the route.</summary>
        public string DartStringAtIndex(int index) =>
            index >= 0 && index < _darts.Count ? _darts[index].ToString() : string.Empty;

        public void RemoveDartAtIndex(int index) => _darts.RemoveAt(index);

        public override string ToString() => string.Concat(_darts.Select(d => d.ToString()));

        /// <summary>One dart of a route.</summary>
        public sealed class OutDart
        {
            public BoardComponent BoardComponent;
            public int Number;

            /// <summary>An empty place.</summary>
            public OutDart() : this(BoardComponent.ComponentMiss, 0) { }

            public OutDart(BoardComponent component, int number)
            {
                BoardComponent = component;
                Number = number;
            }

            public int GetScore() => BoardComponent switch
            {
                BoardComponent.ComponentDoubleRing => 2 * Number,
                BoardComponent.ComponentTripleRing => 3 * Number,
                BoardComponent.ComponentBull => 25,
                BoardComponent.ComponentDoubleBull => 50,
                BoardComponent.ComponentWedge => Number,
                _ => 0,
            };

            /// <summary>True for a dart that can finish a leg with double-out on.</summary>
            public bool IsDouble =>
                BoardComponent is BoardComponent.ComponentDoubleRing or BoardComponent.ComponentDoubleBull;

            public override string ToString() => BoardComponent switch
            {
                BoardComponent.ComponentDoubleRing => Term("Double").Replace("{0}", Number.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                BoardComponent.ComponentTripleRing => Term("Treble").Replace("{0}", Number.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                BoardComponent.ComponentWedge => Term("Single").Replace("{0}", Number.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                BoardComponent.ComponentDoubleBull => Term("Bull"),
                // The outer bull finishes a leg when double-out is off; an empty label would
                // make the checkout panel look as if there were no checkout at all.
                BoardComponent.ComponentBull => Term("OuterBull"),
                _ => string.Empty,
            };

            private static string Term(string term) => Vantaro.Game.Content.Localisation.MatchTexts.Get(term);
        }
    }
}
