'use strict';
// A database that stops answering: SQLite whose write lock is held by a stopped process, and a
// PostgreSQL of the test's own stopped with SIGSTOP. A write that fails is never followed by an
// answer on its connection (the game would take the write as kept), and /health says 503 in time.
const { test } = require('node:test');
const assert = require('node:assert/strict');
const http = require('node:http');
const path = require('node:path');
const { spawn } = require('node:child_process');
const { startServer, GameClient, playerInfo, newUserId, tempDir, sleep, onPostgres } = require('./helpers');
const ownPostgres = require('./ownPostgres');

// Resolves { status, ms }, or { status: 'no answer' } after 5 s.
function health(url) {
  const started = Date.now();
  return new Promise((resolve) => {
    const req = http.get(`${url}/health`, (res) => {
      res.resume();
      res.on('end', () => resolve({ status: res.statusCode, ms: Date.now() - started }));
    });
    req.setTimeout(5000, () => {
      req.destroy();
      resolve({ status: 'no answer', ms: Date.now() - started });
    });
    req.on('error', () => resolve({ status: 'error', ms: Date.now() - started }));
  });
}

// What the connection does after a write and a request behind it: 'answered' or 'closed'.
function outcome(client, timeout) {
  return new Promise((resolve) => {
    const timer = setTimeout(() => resolve('nothing'), timeout);
    client.socket.once('disconnect', () => {
      clearTimeout(timer);
      resolve('closed');
    });
    client.next('SC_APP_CONFIG', timeout).then(() => {
      clearTimeout(timer);
      resolve('answered');
    }, () => {});
  });
}

async function frozenDatabase(t, server, freeze, thaw, writeFailsWithin) {
  const token = 'FrozenTk01';
  const info = playerInfo(newUserId(), 'Frozen', { classicScore: 10 });
  const alice = await GameClient.connect(server.url, { token });
  alice.send('CS_UPDATE_PLAYER_INFO', { playerInfo: info });
  await alice.ping();

  await freeze();
  try {
    const during = await health(server.url);
    assert.equal(during.status, 503, `health while the database is frozen: ${during.status}`);
    assert.ok(during.ms < 2000, `health answered in ${during.ms} ms`);
    t.diagnostic(`health answered ${during.status} in ${during.ms} ms while frozen`);

    alice.send('CS_UPDATE_PLAYER_INFO', { playerInfo: { ...info, classicScore: 20 } });
    alice.send('CS_APP_CONFIG');
    const sent = Date.now();
    assert.equal(await outcome(alice, writeFailsWithin), 'closed', 'the write failed: nothing may be answered after it');
    t.diagnostic(`the connection was closed ${Date.now() - sent} ms after the write`);
    await server.waitForLog(/CS_UPDATE_PLAYER_INFO failed.*closing the connection/);
  } finally {
    thaw();
  }

  // Back again: the game reconnects and sends the write again, and it is kept.
  let after = await health(server.url);
  for (let i = 0; i < 50 && after.status !== 200; i++) {
    await sleep(200);
    after = await health(server.url);
  }
  assert.equal(after.status, 200);
  const again = await GameClient.connect(server.url, { token });
  again.send('CS_UPDATE_PLAYER_INFO', { playerInfo: { ...info, classicScore: 20 } });
  const board = await again.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId: info.userId, action: 0 }, 'SC_GET_LEADER_BOARD');
  assert.equal(board.myItem.playerInfo.classicScore, 20);
  again.close();
  alice.close();
}

test('SQLite whose write lock is held by a stopped process', { skip: onPostgres && 'own stores', timeout: 60000 }, async (t) => {
  const dataDir = tempDir();
  const server = await startServer({ dataDir });
  let locker = null;
  // Another process takes the write lock and is then stopped while holding it.
  const freeze = async () => {
    locker = spawn(process.execPath, ['-e', `
      const db = new (require('better-sqlite3'))(${JSON.stringify(path.join(dataDir, 'pairpath.db'))});
      db.exec('BEGIN IMMEDIATE');
      db.prepare('DELETE FROM chat_members WHERE owner = ?').run('nobody');
      console.log('locked');
      setInterval(() => {}, 1000);
    `], { cwd: path.resolve(__dirname, '..'), stdio: ['ignore', 'pipe', 'inherit'] });
    await new Promise((resolve) => locker.stdout.once('data', resolve));
    locker.kill('SIGSTOP');
  };
  const thaw = () => {
    locker.kill('SIGCONT');
    locker.kill('SIGKILL');
  };
  try {
    await frozenDatabase(t, server, freeze, thaw, 8000);
  } finally {
    if (locker) locker.kill('SIGKILL');
    await server.stop();
  }
});

test('PostgreSQL stopped with SIGSTOP', { skip: (onPostgres && 'own stores') || (!ownPostgres.available && 'no PostgreSQL installed'), timeout: 90000 }, async (t) => {
  const pg = await ownPostgres.startOwnPostgres();
  let server;
  try {
    // One pooled connection: the frozen health query holds it, so the write waits for the pool's
    // 10 s connection time-out and fails, as under a long freeze.
    server = await startServer({ env: { DATABASE_URL: pg.url, PG_POOL_SIZE: '1' } });
    await frozenDatabase(t, server, () => pg.freeze(), () => pg.thaw(), 20000);
  } finally {
    if (server) await server.stop();
    pg.stop();
  }
});
