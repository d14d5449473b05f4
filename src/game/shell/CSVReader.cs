/*
 * Splits text into cells and lines in one character loop, handing each finished line to the
 * caller's delegate before reading on. The local functions EndCell and DeliverLine share the
 * buffers, line index and quote flag with that loop. EndCell must run before DeliverLine, or the
 * line's last cell is missing.
 */
namespace Kovalyte.Shell;

using System.Text;

/// <summary>Single-pass reader of comma-separated text with quoted cells.</summary>
public static class CSVReader
{
    /// <summary>Receives each line; the cell list is reused, so copy what you keep.</summary>
    public delegate void ReadLineDelegate(int line_index, List<string> line);

    public static void LoadFromString(string file_contents, ReadLineDelegate line_reader)
    {
        ArgumentNullException.ThrowIfNull(file_contents);
        ArgumentNullException.ThrowIfNull(line_reader);

        // Trailing CRs at the very end are ignored: the text ends at its last non-CR character.
        int end = file_contents.Length;
        // The loop skips CRs, so if the final character were one, the last-character test would
        // never fire and "a,b\r" would deliver nothing.
        while (end > 0 && file_contents[end - 1] == '\r')
        {
            end--;
        }

        var cells = new List<string>();
        var cell = new StringBuilder();
        bool inQuotes = false;
        int lineIndex = 0;

        void EndCell()
        {
            cells.Add(cell.ToString());
            cell.Clear();
        }

        void DeliverLine()
        {
            line_reader(lineIndex, cells);
            lineIndex++;
            cells.Clear();
            inQuotes = false;
        }

        for (int i = 0; i < end; i++)
        {
            char c = file_contents[i];
            bool last = i == end - 1;
            // Dropped inside quotes too, so a quoted CRLF becomes a bare LF.
            if (c == '\r')
            {
                continue;
            }

            if (c == '\n' || c == ',')
            {
                if (inQuotes)
                {
                    cell.Append(c);
                }
                else
                {
                    EndCell();
                    // An empty line still arrives, as one empty cell: "a\n\nb" delivers three
                    // lines, indexed 0 to 2.
                    if (c == '\n' || last)
                    {
                        DeliverLine();
                    }
                }
            }
            else if (c == '"')
            {
                if (!inQuotes)
                {
                    inQuotes = true;
                }
                else if (last)
                {
                    EndCell();
                    // Looking one character ahead stays in range because the last position was
                    // handled above. A doubled quote stands for one: "a""b" reads as a"b.
                    DeliverLine();
                }
                else if (file_contents[i + 1] == '"')
                {
                    cell.Append('"');
                    i++;
                }
                else
                {
                    inQuotes = false;
                }
            }
            else
            {
                cell.Append(c);
                if (last)
                {
                    EndCell();
                    DeliverLine();
                }
            }
        }
    }
}
