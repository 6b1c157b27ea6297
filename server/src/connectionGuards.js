'use strict';
// Two guards on raw connections that the socket.io layer never sees as misbehaving:
//  - a TCP connection that has not opened its socket.io session (or sent a plain HTTP request)
//    within HANDSHAKE_TIMEOUT_MS is destroyed, so silent sockets cannot pile up outside the
//    per-address cap (socket.io's own connect time-out closes politely, which waits 30 s for a
//    peer that never answers);
//  - a connection whose client stops reading while it keeps asking has its answers waiting in
//    memory: past MAX_PENDING_WRITE_BYTES (what engine.io holds back plus what the WebSocket and
//    the TCP socket buffer) it is closed at once, with one log line.

const HANDSHAKE_TIMER = Symbol('handshakeTimer');

function guardHandshakes(httpServer, config, log, tag) {
  let closed = 0;
  let reported = 0;
  httpServer.on('connection', (sock) => {
    const timer = setTimeout(() => {
      sock.destroy();
      closed++;
      // One line now and then, however many there are.
      if (Date.now() - reported >= 10000) {
        log.info(tag, `${closed} connection(s) closed without a handshake within ${config.HANDSHAKE_TIMEOUT_MS} ms`);
        reported = Date.now();
        closed = 0;
      }
    }, config.HANDSHAKE_TIMEOUT_MS);
    timer.unref();
    sock[HANDSHAKE_TIMER] = timer;
    sock.once('close', () => clearTimeout(timer));
  });
  // A plain request is then governed by the HTTP server's own time-outs.
  httpServer.on('request', (req) => handshakeDone(req.socket));
}

// Called once the connection's socket.io session is open.
function handshakeDone(sock) {
  if (sock) clearTimeout(sock[HANDSHAKE_TIMER]);
}

const sizeOf = (data) => {
  if (data === undefined || data === null) return 0;
  return typeof data === 'string' ? data.length : data.byteLength || 0;
};

// raw: an engine.io socket. peer(): the name of the connection for the log line.
function capWriteBuffer(raw, config, log, tag, peer) {
  let held = 0;
  let cut = false;
  raw.on('flush', () => {
    held = 0;
  });
  raw.on('packetCreate', (packet) => {
    if (cut) return;
    held += sizeOf(packet.data);
    const ws = raw.transport && raw.transport.socket;
    const buffered = ws && typeof ws.bufferedAmount === 'number' ? ws.bufferedAmount : 0;
    const pending = held + buffered;
    if (pending <= config.MAX_PENDING_WRITE_BYTES) return;
    cut = true;
    log.warn(tag, `${peer()}: closed, ${pending} bytes waiting to be written (limit ${config.MAX_PENDING_WRITE_BYTES}): the client does not read`);
    // Closing politely would wait for the buffer to drain, which is what never happens.
    if (ws && typeof ws.terminate === 'function') ws.terminate();
    raw.close(true);
  });
}

module.exports = { guardHandshakes, handshakeDone, capWriteBuffer };
