'use strict';
// Two guards on raw connections that the socket.io layer never sees as misbehaving:
//  - a TCP connection that has not opened its socket.io session (or sent a plain HTTP request)
//    within HANDSHAKE_TIMEOUT_MS is destroyed, so silent sockets cannot pile up outside the
//    per-address cap (socket.io's own connect time-out closes politely, which waits 30 s for a
//    peer that never answers);
//  - a connection whose client stops reading while it keeps asking has its answers waiting in
//    memory: past MAX_PENDING_WRITE_BYTES (what engine.io holds back plus what the WebSocket and
//    the TCP socket buffer) it is closed at once, with one log line; so is one that holds more
//    than a reading client would while all connections together pass their own budget.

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

// What all connections together have waiting: the server's memory must not grow with the number
// of clients that stop reading, each below its own cap.
class WriteBudget {
  constructor(limit) {
    this.limit = limit;
    this.total = 0;
  }
}

// raw: an engine.io socket; budget: the server's WriteBudget. peer(): the connection's name for
// the log line. A connection is closed when its own waiting bytes pass MAX_PENDING_WRITE_BYTES,
// or when all connections together pass MAX_PENDING_WRITE_TOTAL_BYTES and it holds more than a
// reading client ever does (a 64th of its own cap, at least 64 KB).
function capWriteBuffer(raw, config, log, tag, peer, budget) {
  const share = Math.max(65536, Math.floor(config.MAX_PENDING_WRITE_BYTES / 64));
  let held = 0;
  let counted = 0;
  let cut = false;
  const recount = (pending) => {
    budget.total += pending - counted;
    counted = pending;
  };
  raw.on('flush', () => {
    held = 0;
  });
  raw.once('close', () => recount(0));
  raw.on('packetCreate', (packet) => {
    if (cut) return;
    held += sizeOf(packet.data);
    const ws = raw.transport && raw.transport.socket;
    const buffered = ws && typeof ws.bufferedAmount === 'number' ? ws.bufferedAmount : 0;
    const pending = held + buffered;
    recount(pending);
    let why = null;
    if (pending > config.MAX_PENDING_WRITE_BYTES) why = `limit ${config.MAX_PENDING_WRITE_BYTES}`;
    else if (budget.total > budget.limit && pending > share) why = `all connections together hold ${budget.total}, limit ${budget.limit}`;
    if (!why) return;
    cut = true;
    recount(0);
    log.warn(tag, `${peer()}: closed, ${pending} bytes waiting to be written (${why}): the client does not read`);
    // Closing politely would wait for the buffer to drain, which is what never happens.
    if (ws && typeof ws.terminate === 'function') ws.terminate();
    raw.close(true);
  });
}

module.exports = { guardHandshakes, handshakeDone, capWriteBuffer, WriteBudget };
