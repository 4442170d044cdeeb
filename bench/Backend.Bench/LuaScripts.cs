namespace Zellig.Backend.Bench;

/// <summary>The wrk scripts: one fixed body, or a line per request from a file per wrk thread.</summary>
internal static class LuaScripts
{
    /// <summary>Arguments: body file, path. wrk builds the request once.</summary>
    public const string FixedBody = """
        init = function(args)
          local f = assert(io.open(args[1], "rb"))
          wrk.body = f:read("*a")
          f:close()
          wrk.method = "POST"
          wrk.path = args[2]
          wrk.headers["Content-Type"] = "text/plain"
        end
        """;

    /// <summary>Argument: folder with lines_0.txt, lines_1.txt, ...; each wrk thread walks its own file and wraps around.</summary>
    public const string BodyPerRequest = """
        local threads = 0
        setup = function(thread)
          thread:set("tid", threads)
          threads = threads + 1
        end
        init = function(args)
          lines = {}
          for line in io.lines(args[1] .. "/lines_" .. tid .. ".txt") do
            lines[#lines + 1] = line
          end
          index = 0
          wrk.headers["Content-Type"] = "text/plain"
        end
        request = function()
          index = index % #lines + 1
          return wrk.format("POST", "/submitV2", nil, lines[index])
        end
        """;
}
