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

    /// <summary>
    /// Argument: a run name. Each request is a log upload of ten records from a session of its own (thread, run and
    /// request number), so every record is new to the server and each request stores ten rows.
    /// </summary>
    public const string LogBatch = """
        local threads = 0
        setup = function(thread)
          thread:set("tid", threads)
          threads = threads + 1
        end
        init = function(args)
          run = args[1]
          n = 0
        end
        request = function()
          n = n + 1
          local session = run .. "-" .. tid .. "-" .. n
          local records = {}
          for i = 1, 10 do
            records[i] = string.format('{"ev":"level_end","clientTs":"%.0f","logIndex":"%d","gameName":"Zellig","deviceId":"bench-log-%d","sessionId":"%s","level":"12","result":"win","coins":"340","durationMs":"48211","os":"android","appVersion":"1.4.2"}', 1766500000000 + n * 10 + i, i, tid, session)
          end
          local body = '{"__logs__":[' .. table.concat(records, ",") .. ']}'
          local headers = { ["Content-Type"] = "application/json", ["x-log-apiversion"] = "0.6.0", ["x-log-bodyrawsize"] = tostring(#body) }
          return wrk.format("POST", "/logstores/sdklog/track", headers, body)
        end
        """;
}
