using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Wordmere.Runtime.LevelManagement;

/// <summary>
/// A forward-only JSON token reader over a text in memory, as strict as the platform's UTF-8 reader with comments
/// skipped and trailing commas allowed, at most 64 levels deep. It reads the text's own characters: a level sequence
/// of megabytes is neither copied into UTF-8 nor are its texts decoded back, and a text without escapes is one copy.
/// </summary>
internal ref struct JsonTokenReader
{
    public const int MaxDepth = 64;

    private readonly ReadOnlySpan<char> _text;
    private int _position;
    private int _valueStart;
    private int _valueLength;
    private bool _valueIsEscaped;
    private int _tokenStart;

    // Bit d is set when the container at depth d + 1 is an object.
    private ulong _objects;
    private int _depth;

    public JsonTokenReader(ReadOnlySpan<char> text)
    {
        _text = text;
        TokenType = JsonTokenType.None;
    }

    /// <summary>A reader that goes on from <paramref name="checkpoint"/>, taken on the same text, as if it had read up to there.</summary>
    public JsonTokenReader(ReadOnlySpan<char> text, JsonTokenReaderCheckpoint checkpoint)
    {
        if ((uint)checkpoint.Position > (uint)text.Length || checkpoint.Depth is < 0 or > MaxDepth)
        {
            throw new ArgumentOutOfRangeException(nameof(checkpoint), checkpoint, "The checkpoint lies outside the text.");
        }

        _text = text;
        _position = checkpoint.Position;
        _tokenStart = checkpoint.Position;
        _objects = checkpoint.Objects;
        _depth = checkpoint.Depth;
        TokenType = checkpoint.TokenType;
    }

    public JsonTokenType TokenType { get; private set; }

    /// <summary>The characters of a key or a text as written (without quotes, escapes not undone), or of a number.</summary>
    public readonly ReadOnlySpan<char> ValueSpan => _text.Slice(_valueStart, _valueLength);

    /// <summary>Whether the key or the text on hand holds escapes, so that <see cref="ValueSpan"/> is not its text.</summary>
    public readonly bool ValueIsEscaped => _valueIsEscaped;

    /// <summary>Where the token on hand starts in the text: its first character.</summary>
    public readonly int TokenStart => _tokenStart;

    /// <summary>Where the reader stands now, for another reader to go on from.</summary>
    public readonly JsonTokenReaderCheckpoint Checkpoint => new(_position, TokenType, _objects, _depth);

    private readonly bool InObject => ((_objects >> (_depth - 1)) & 1) != 0;

    /// <summary>The next token; false at the end of the text after its one value.</summary>
    /// <exception cref="JsonException">The text is not valid JSON there.</exception>
    public bool Read()
    {
        SkipTrivia();
        if (_position == _text.Length)
        {
            if (_depth == 0 && TokenType is not (JsonTokenType.None or JsonTokenType.PropertyName))
            {
                return false;
            }

            throw Error(TokenType == JsonTokenType.None ? "The text holds no value" : "The text ends inside a value", _position);
        }

        var c = _text[_position];
        switch (TokenType)
        {
            case JsonTokenType.None:
                ReadValue(c);
                break;
            case JsonTokenType.PropertyName:
                if (c != ':')
                {
                    throw Unexpected("':' after a key");
                }

                _position++;
                ReadValue(NextSignificant());
                break;
            case JsonTokenType.StartObject:
                if (c == '}')
                {
                    EndContainer(JsonTokenType.EndObject);
                }
                else
                {
                    ReadKey(c);
                }

                break;
            case JsonTokenType.StartArray:
                if (c == ']')
                {
                    EndContainer(JsonTokenType.EndArray);
                }
                else
                {
                    ReadValue(c);
                }

                break;
            default:
                ReadAfterValue(c);
                break;
        }

        return true;
    }

    /// <summary>On a key, moves to its value; on the start of an object or a list, moves to its end.</summary>
    public void Skip()
    {
        if (TokenType == JsonTokenType.PropertyName)
        {
            Read();
        }

        if (TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
        {
            var depth = _depth;
            do
            {
                Read();
            }
            while (_depth >= depth);
        }
    }

    /// <summary>The key or the text, escapes undone.</summary>
    /// <exception cref="InvalidOperationException">The reader stands on neither.</exception>
    public readonly string GetString()
    {
        if (TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName))
        {
            throw new InvalidOperationException($"Cannot read a text from a {TokenType} token.");
        }

        return _valueIsEscaped ? Unescape(ValueSpan) : new string(ValueSpan);
    }

    /// <summary>The number as a whole number that fits 32 bits; false for a fraction, an exponent or a larger one.</summary>
    public readonly bool TryGetInt32(out int value)
    {
        if (TokenType != JsonTokenType.Number)
        {
            throw new InvalidOperationException($"Cannot read a number from a {TokenType} token.");
        }

        // The number's form was checked while reading: a sign, then digits unless it has a fraction or an exponent.
        var span = ValueSpan;
        var negative = span[0] == '-';
        var digits = negative ? span[1..] : span;
        value = 0;
        if (digits.Length > 10)
        {
            return false;
        }

        var magnitude = 0L;
        foreach (var digit in digits)
        {
            if (!char.IsAsciiDigit(digit))
            {
                return false;
            }

            magnitude = (magnitude * 10) + (digit - '0');
        }

        var signed = negative ? -magnitude : magnitude;
        if (signed is < int.MinValue or > int.MaxValue)
        {
            return false;
        }

        value = (int)signed;
        return true;
    }

    public readonly bool TryGetDouble(out double value)
    {
        if (TokenType != JsonTokenType.Number)
        {
            throw new InvalidOperationException($"Cannot read a number from a {TokenType} token.");
        }

        return double.TryParse(ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
    }

    private void ReadAfterValue(char c)
    {
        if (_depth == 0)
        {
            throw Unexpected("the end of the text after its value");
        }

        var inObject = InObject;
        var close = inObject ? '}' : ']';
        if (c == ',')
        {
            _position++;
            c = NextSignificant();
            if (c == close)
            {
                EndContainer(inObject ? JsonTokenType.EndObject : JsonTokenType.EndArray);
            }
            else if (inObject)
            {
                ReadKey(c);
            }
            else
            {
                ReadValue(c);
            }
        }
        else if (c == close)
        {
            EndContainer(inObject ? JsonTokenType.EndObject : JsonTokenType.EndArray);
        }
        else
        {
            throw Unexpected(inObject ? "',' or '}'" : "',' or ']'");
        }
    }

    private void ReadValue(char c)
    {
        _tokenStart = _position;
        switch (c)
        {
            case '{':
                StartContainer(JsonTokenType.StartObject);
                break;
            case '[':
                StartContainer(JsonTokenType.StartArray);
                break;
            case '"':
                ReadText();
                TokenType = JsonTokenType.String;
                break;
            case 't':
                ReadLiteral("true", JsonTokenType.True);
                break;
            case 'f':
                ReadLiteral("false", JsonTokenType.False);
                break;
            case 'n':
                ReadLiteral("null", JsonTokenType.Null);
                break;
            case '-' or (>= '0' and <= '9'):
                ReadNumber();
                break;
            default:
                throw Unexpected("a value");
        }
    }

    private void ReadKey(char c)
    {
        _tokenStart = _position;
        if (c != '"')
        {
            throw Unexpected("a key in double quotes");
        }

        ReadText();
        TokenType = JsonTokenType.PropertyName;
    }

    private void StartContainer(JsonTokenType type)
    {
        if (_depth == MaxDepth)
        {
            throw Error($"The text nests deeper than {MaxDepth} levels", _position);
        }

        if (type == JsonTokenType.StartObject)
        {
            _objects |= 1UL << _depth;
        }
        else
        {
            _objects &= ~(1UL << _depth);
        }

        _depth++;
        _position++;
        TokenType = type;
    }

    private void EndContainer(JsonTokenType type)
    {
        _tokenStart = _position;
        _depth--;
        _position++;
        TokenType = type;
    }

    // The reader stands on the opening quote.
    private void ReadText()
    {
        var start = _position + 1;
        var stop = TextStop(start);
        if (stop < _text.Length && _text[stop] == '"')
        {
            _valueStart = start;
            _valueLength = stop - start;
            _valueIsEscaped = false;
            _position = stop + 1;
            return;
        }

        ReadEscapedText(start, stop);
    }

    // Where a text in quotes ends or needs a closer look: its quote, an escape or a control character (invalid). The
    // texts of a level are short, so a plain loop beats a vectorised search and its set-up.
    private readonly int TextStop(int index)
    {
        var text = _text;
        while ((uint)index < (uint)text.Length)
        {
            var c = text[index];
            if (c == '"' || c == '\\' || c < ' ')
            {
                return index;
            }

            index++;
        }

        return text.Length;
    }

    private void ReadEscapedText(int start, int index)
    {
        while (true)
        {
            if (index >= _text.Length)
            {
                throw Error("A text in quotes is not closed", start - 1);
            }

            var c = _text[index];
            if (c == '"')
            {
                break;
            }

            if (c < ' ')
            {
                throw Error("A text holds a control character; write it as an escape", index);
            }

            // An escape: one of \" \\ \/ \b \f \n \r \t, or \u and four hexadecimal digits.
            var next = index + 1 < _text.Length ? _text[index + 1] : '\0';
            if (next == 'u')
            {
                if (index + 6 > _text.Length || !IsHex(_text.Slice(index + 2, 4)))
                {
                    throw Error("A \\u escape needs four hexadecimal digits", index);
                }

                index += 6;
            }
            else if (next is '"' or '\\' or '/' or 'b' or 'f' or 'n' or 'r' or 't')
            {
                index += 2;
            }
            else
            {
                throw Error("A text holds an unknown escape", index);
            }

            index = TextStop(index);
        }

        _valueStart = start;
        _valueLength = index - start;
        _valueIsEscaped = true;
        _position = index + 1;
    }

    private void ReadLiteral(string literal, JsonTokenType type)
    {
        if (!_text[_position..].StartsWith(literal, StringComparison.Ordinal))
        {
            throw Unexpected("a value");
        }

        _position += literal.Length;
        TokenType = type;
    }

    // -? (0 | [1-9][0-9]*) (. [0-9]+)? ([eE] [+-]? [0-9]+)?; what follows is checked by the next read.
    private void ReadNumber()
    {
        var start = _position;
        var index = start;
        if (_text[index] == '-')
        {
            index++;
        }

        if (index < _text.Length && _text[index] == '0')
        {
            index++;
        }
        else
        {
            index = Digits(index);
        }

        if (index < _text.Length && _text[index] == '.')
        {
            index = Digits(index + 1);
        }

        if (index < _text.Length && _text[index] is 'e' or 'E')
        {
            index++;
            if (index < _text.Length && _text[index] is '+' or '-')
            {
                index++;
            }

            index = Digits(index);
        }

        _valueStart = start;
        _valueLength = index - start;
        _valueIsEscaped = false;
        _position = index;
        TokenType = JsonTokenType.Number;
    }

    // At least one digit from index on; the index after them.
    private readonly int Digits(int index)
    {
        var start = index;
        while (index < _text.Length && char.IsAsciiDigit(_text[index]))
        {
            index++;
        }

        if (index == start)
        {
            throw Error("A number lacks a digit", index);
        }

        return index;
    }

    private char NextSignificant()
    {
        SkipTrivia();
        if (_position == _text.Length)
        {
            throw Error("The text ends inside a value", _position);
        }

        return _text[_position];
    }

    // Works on locals: the fields of this reader live behind a reference, and the loop runs over every blank.
    private void SkipTrivia()
    {
        var text = _text;
        var position = _position;
        while ((uint)position < (uint)text.Length)
        {
            var c = text[position];
            if (c is ' ' or '\n' or '\r' or '\t')
            {
                position++;
            }
            else if (c == '/')
            {
                _position = position;
                SkipComment();
                position = _position;
            }
            else
            {
                break;
            }
        }

        _position = position;
    }

    private void SkipComment()
    {
        var rest = _text[(_position + 1)..];
        if (rest.StartsWith('/'))
        {
            var end = rest.IndexOfAny('\n', '\r');
            _position = end < 0 ? _text.Length : _position + 1 + end;
        }
        else if (rest.StartsWith('*'))
        {
            var end = rest[1..].IndexOf("*/", StringComparison.Ordinal);
            if (end < 0)
            {
                throw Error("A comment is not closed", _position);
            }

            _position += 2 + end + 2;
        }
        else
        {
            throw Unexpected("a value or a comment");
        }
    }

    private static bool IsHex(ReadOnlySpan<char> digits)
    {
        foreach (var digit in digits)
        {
            if (!char.IsAsciiHexDigit(digit))
            {
                return false;
            }
        }

        return true;
    }

    // The escapes were checked while reading, and undoing them never lengthens the text.
    private static string Unescape(ReadOnlySpan<char> escaped)
    {
        Span<char> buffer = escaped.Length <= 256 ? stackalloc char[escaped.Length] : new char[escaped.Length];
        var length = 0;
        for (var i = 0; i < escaped.Length; i++)
        {
            var c = escaped[i];
            if (c != '\\')
            {
                buffer[length++] = c;
                continue;
            }

            c = escaped[++i];
            buffer[length++] = c switch
            {
                'b' => '\b',
                'f' => '\f',
                'n' => '\n',
                'r' => '\r',
                't' => '\t',
                'u' => (char)int.Parse(escaped.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture),
                _ => c,
            };
            if (c == 'u')
            {
                i += 4;
            }
        }

        return new string(buffer[..length]);
    }

    private readonly JsonException Unexpected(string expected)
    {
        var c = _text[_position];
        var found = char.IsControl(c) ? $"U+{(int)c:X4}" : $"'{c}'";
        return Error($"Expected {expected}, found {found}", _position);
    }

    private readonly JsonException Error(string message, int position)
    {
        var before = _text[..position];
        var line = before.Count('\n') + 1;
        var column = position - before.LastIndexOf('\n');
        return new JsonException(string.Create(CultureInfo.InvariantCulture, $"{message} (line {line}, column {column})."));
    }
}

/// <summary>A place in a text that a <see cref="JsonTokenReader"/> can go on from: the next position and the open containers.</summary>
internal readonly record struct JsonTokenReaderCheckpoint(int Position, JsonTokenType TokenType, ulong Objects, int Depth);
