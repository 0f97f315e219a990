'use strict';
// What both stand-ins do with requests too malformed for their own handlers: the request that the HTTP parser
// refuses is answered 400 with a log line, and the server goes on with the next one.

function guard(server, name) {
  server.on('clientError', (err, socket) => {
    console.error(`[${name}] malformed request refused: ${err.code || err.message}`);
    if (err.code === 'ECONNRESET' || !socket.writable) {
      socket.destroy();
      return;
    }
    socket.end('HTTP/1.1 400 Bad Request\r\nConnection: close\r\nContent-Length: 0\r\n\r\n');
  });
}

// A request's target for a log line: cut short and quoted, so that no request can forge or flood the log.
function shown(url) {
  return JSON.stringify(String(url).slice(0, 200));
}

module.exports = { guard, shown };
