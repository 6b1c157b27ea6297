'use strict';
// Raw connections that misbehave below the messages: silent TCP sockets, half-sent handshakes,
// and a client that stops reading while it keeps asking.
const { test, before, after } = require('node:test');
const assert = require('node:assert/strict');
const net = require('node:net');
const { startServer, GameClient, playerInfo, newUserId, newToken, sleep } = require('./helpers');

let server;
// One server serves the first two tests. The message rate and burst are raised to 100000 so that a
// flood of requests runs into the 65536-byte write limit and not into the rate limit first.
before(async () => {
  server = await startServer({
    env: {
      HANDSHAKE_TIMEOUT_MS: '400', MAX_PENDING_WRITE_BYTES: '65536', MESSAGES_PER_SECOND: '100000',
      MESSAGE_BURST: '100000', CHAT_LINES: '1000', NEW_PROFILES_PER_ADDRESS: '1000',
    },
  });
});
after(() => server.stop());

// The probe reads what it is sent: an unread socket would never see the server's close.
const closedWithin = (sock, ms) => new Promise((resolve) => {
  sock.resume();
  // A time-out resolves false instead of rejecting, so Promise.all still reports on every socket
  // and the caller can name the ones left open.
  const timer = setTimeout(() => resolve(false), ms);
  sock.once('close', () => {
    clearTimeout(timer);
    resolve(true);
  });
});

test('connections that never complete the upgrade are closed; a game connection is not', async () => {
  // Opened before the silent sockets, so this connection is the oldest when they are closed.
  const game = await GameClient.connect(server.url);
  const port = server.port;
  const silent = [];
  for (let i = 0; i < 60; i++) {
    const s = net.connect(port, '127.0.0.1');
    // A reset raises 'error' before 'close', and an 'error' event without a listener would throw
    // and end the run.
    s.on('error', () => {});
    silent.push(s);
  }
  // Half a request: the headers never end.
  const half = net.connect(port, '127.0.0.1', () => half.write('GET /socket.io/?EIO=4&transport=websocket HTTP/1.1\r\nHost: x\r\n'));
  half.on('error', () => {});
  // A finished WebSocket upgrade that never opens its socket.io session.
  const mute = net.connect(port, '127.0.0.1', () => mute.write('GET /socket.io/?EIO=4&transport=websocket HTTP/1.1\r\nHost: x\r\n'
    + 'Upgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\nSec-WebSocket-Version: 13\r\n\r\n'));
  mute.on('error', () => {});
  // No await stands between creating the sockets and this line, so no 'close' can fire before its
  // listener is attached.
  const closed = await Promise.all([...silent, half, mute].map((s) => closedWithin(s, 15000)));
  // Lists the indexes still open: 0 to 59 are the silent sockets, 60 is half, 61 is mute.
  assert.deepEqual(closed.flatMap((c, i) => (c ? [] : [i])), [], 'every silent connection was closed');
  await server.waitForLog(/connection\(s\) closed without a handshake within 400 ms/);
  await sleep(500);
  assert.ok(game.socket.connected, 'the game connection outlived the time-out');
  await game.ping();
  game.close();
});

// A long chat history makes every answer large; the client then stops reading (its TCP socket is
// paused under the WebSocket) and keeps asking.
async function hogUntilClosed(target) {
  const id = newUserId();
  const hog = await GameClient.connect(target.url, { token: newToken() });
  hog.send('CS_UPDATE_PLAYER_INFO', { playerInfo: playerInfo(id, 'Hog') });
  for (let i = 0; i < 50; i++) hog.send('CS_CHAT', { chatInfo: { text: 'x'.repeat(50), userInfo: playerInfo(id, 'Hog') } });
  await hog.ping();
  // Registered before the flood, so the event cannot be missed whenever it comes; it is awaited
  // only after the socket is read again.
  const disconnected = new Promise((resolve) => hog.socket.once('disconnect', resolve));
  hog.socket.io.engine.transport.ws._socket.pause();
  // At most 60 × 200 = 12000 requests. The 25 ms pauses let the messages go out and the server's
  // log come in, and the loop ends once the line shows up.
  for (let round = 0; round < 60 && !/bytes waiting to be written/.test(target.output()); round++) {
    for (let i = 0; i < 200; i++) hog.send('CS_GET_LIST_CHAT');
    await sleep(25);
  }
  // The loop can also end by running out of rounds, so the log line is still waited for here.
  await target.waitForLog(/bytes waiting to be written/);
  hog.socket.io.engine.transport.ws._socket.resume();
  await disconnected;
}

test('a client that stops reading while it keeps asking is closed past the write limit; others are served', async () => {
  await hogUntilClosed(server);
  assert.match(server.output(), /: closed, \d+ bytes waiting to be written \(limit 65536\): the client does not read/);
  // The count of one holds only while a single test floods the shared server; the budget test
  // below starts its own.
  assert.equal(server.output().match(/bytes waiting to be written/g).length, 1, 'one log line');
  const other = await GameClient.connect(server.url);
  await other.ping();
  other.close();
});

test('clients that stop reading are closed when all connections together pass their budget, each below its own cap', async () => {
  // One connection may hold 256 MiB here, so it is the shared 65536-byte budget that closes the
  // client.
  const target = await startServer({
    env: {
      MAX_PENDING_WRITE_BYTES: String(256 * 1024 * 1024), MAX_PENDING_WRITE_TOTAL_BYTES: '65536',
      MESSAGES_PER_SECOND: '100000', MESSAGE_BURST: '100000', CHAT_LINES: '1000',
    },
  });
  try {
    await hogUntilClosed(target);
    assert.match(target.output(), /closed, \d+ bytes waiting to be written \(all connections together hold \d+, limit 65536\)/);
  } finally {
    await target.stop();
  }
});
