/*
 * Builds the text of debug, information and warning lines from interpolated strings, and only when
 * the current runtime's log would keep them. For such a string the compiler creates a handler,
 * calls its appends part by part, then hands it by reference to the matching Log method, which
 * calls Write. The public handlers differ only in their level and leave the work to LevelText,
 * which holds the log and the decision taken at creation. Write runs for skipped messages too,
 * because they may still be counted.
 */
using System.Buffers;
using System.Runtime.CompilerServices;

namespace Getaway.Engine;

/// <summary>
/// The interpolated-string handlers of <see cref="Log"/>: each checks its level when it is created and,
/// below it, tells the compiler to skip every part of the message, so nothing is formatted.
/// </summary>
public static partial class Log
{
    [InterpolatedStringHandler]
    public ref struct DebugMessage
    {
        /// <summary>
        /// Must not be readonly: the appends change the builder inside, and through a readonly
        /// field they would change a copy and lose the text.
        /// </summary>
        private LevelText _text;

        public DebugMessage(int literalLength, int formattedCount, out bool enabled) =>
            _text = new LevelText(LogLevel.Debug, literalLength, formattedCount, out enabled);

        public void AppendLiteral(string value) => _text.Builder.AppendLiteral(value);

        /// <summary>
        /// Overload resolution prefers this to the generic append for a path without a format.
        /// </summary>
        public void AppendFormatted(HierarchyPathText value) => _text.AppendPath(value);

        public void AppendFormatted<T>(T value) => _text.Builder.AppendFormatted(value);

        public void AppendFormatted<T>(T value, string? format) => _text.Builder.AppendFormatted(value, format);

        internal void Write() => _text.Write();
    }

    [InterpolatedStringHandler]
    public ref struct InfoMessage
    {
        private LevelText _text;

        public InfoMessage(int literalLength, int formattedCount, out bool enabled) =>
            _text = new LevelText(LogLevel.Info, literalLength, formattedCount, out enabled);

        public void AppendLiteral(string value) => _text.Builder.AppendLiteral(value);

        public void AppendFormatted(HierarchyPathText value) => _text.AppendPath(value);

        public void AppendFormatted<T>(T value) => _text.Builder.AppendFormatted(value);

        public void AppendFormatted<T>(T value, string? format) => _text.Builder.AppendFormatted(value, format);

        internal void Write() => _text.Write();
    }

    [InterpolatedStringHandler]
    public ref struct WarningMessage
    {
        private LevelText _text;

        public WarningMessage(int literalLength, int formattedCount, out bool enabled) =>
            _text = new LevelText(LogLevel.Warning, literalLength, formattedCount, out enabled);

        public void AppendLiteral(string value) => _text.Builder.AppendLiteral(value);

        public void AppendFormatted(HierarchyPathText value) => _text.AppendPath(value);

        public void AppendFormatted<T>(T value) => _text.Builder.AppendFormatted(value);

        public void AppendFormatted<T>(T value, string? format) => _text.Builder.AppendFormatted(value, format);

        internal void Write() => _text.Write();
    }

    /// <summary>What the three handlers share: the level, the runtime's log and the text being built.</summary>
    private ref struct LevelText
    {
        private const int StackPathLength = 256;

        public DefaultInterpolatedStringHandler Builder;
        private readonly LogLevel _level;
        private readonly LogBook? _log;
        /// <summary>
        /// Fixed at creation so that Write agrees with what the appends did, even if the level
        /// changes while the message's arguments are evaluated.
        /// </summary>
        private readonly bool _enabled;

        public LevelText(LogLevel level, int literalLength, int formattedCount, out bool enabled)
        {
            _level = level;
            _log = Runtime.CurrentOrNull?.Log;
            _enabled = enabled = _log is not null && _log.IsEnabled(level);
            // When disabled the compiler skips the appends, so the default builder takes no buffer
            // and needs no clearing.
            Builder = _enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
        }

        /// <summary>
        /// Copies the path in through a buffer of its own: the generic append, before the JIT has
        /// optimised it for this type, boxes the value on every line.
        /// </summary>
        public void AppendPath(HierarchyPathText path)
        {
            var length = path.Length;
            char[]? rented = null;
            // A path of 256 characters fits the stack, one of 257 rents; either buffer can be
            // longer than the path, hence the slice by written.
            var chars = length <= StackPathLength ? stackalloc char[StackPathLength] : (rented = ArrayPool<char>.Shared.Rent(length));
            path.TryFormat(chars, out var written, default, null);
            Builder.AppendFormatted((ReadOnlySpan<char>)chars[..written]);
            if (rented is not null)
            {
                ArrayPool<char>.Shared.Return(rented);
            }
        }

        public void Write()
        {
            if (_log is null)
            {
                return;
            }

            if (_enabled)
            {
                // ToStringAndClear also gives back the builder's pooled buffer; LogBook.Write does
                // the counting on this branch.
                _log.Write(_level, Builder.ToStringAndClear());
            }
            else
            {
                // With a minimum of Warning, an Info line ends here and still adds one to
                // InfoCount.
                _log.Count(_level);
            }
        }
    }
}
